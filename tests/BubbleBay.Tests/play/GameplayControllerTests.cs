using System.Numerics;
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Tests;

[Collection(nameof(PlayAreaMetrics))]
public class GameplayControllerTests
{
    [Fact]
    public void A_level_with_20_moves_starts_its_counter_at_25_and_the_launcher_takes_from_it()
    {
        using var s = new PlayScene("short");
        // One frame loads the level but does not yet fill the launcher, so the budget still reads
        // the full 25.
        s.Host.RunFrame();
        Assert.Equal(1, s.Count("level"));
        Assert.Equal("25", s.C.txtRemain!.Text);
        Assert.Equal(25, GameManager.RemainBubbleShoot);

        s.RunToPlay();
        // two bubbles sit in the launcher, taken from the budget; the counter still shows every shot
        Assert.Equal(23, GameManager.RemainBubbleShoot);
        Assert.Equal("25", s.C.txtRemain.Text);
    }

    [Fact]
    public void The_in_level_music_starts_with_the_scene()
    {
        using var s = new PlayScene("short");
        var music = AudioClipManager.instance!.musicSource;
        Assert.Equal(SoundBank.MusicName, music.Clip!.Name);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void A_click_during_the_pan_finishes_it_four_times_faster_and_a_second_click_changes_nothing()
    {
        using var s = new PlayScene("tall");
        var cam = Camera.Main!.Transform;
        s.Host.RunUntilOrThrow(() => s.C.allLoadingDone, "the pan starts");
        s.Host.RunFrames(10);
        Assert.False(s.C.startGamePhase1Ended);
        // The share of the way still to go, times the full pan time, is the time left at normal
        // speed; a quarter of that is left after the click. With half the way to go, the rest
        // takes an eighth of camMoveTime.
        float remaining = cam.Position.Y - Const.camPosY;
        float expected = remaining / s.C.startDistance * s.C.camMoveTime * 0.25f;

        s.Host.Input.Click(new Vector2(240, 400));
        s.Host.RunFrame();
        Assert.True(s.C.startGamePhase1Ended);
        int frames = 0;
        // The flag above is already set while the camera still travels, so arrival is read from
        // the camera itself. The cap of 600 frames ends the loop if it never arrives, and the
        // range check then fails.
        while (MathF.Abs(cam.Position.Y - Const.camPosY) > 1e-4f && frames < 600) { s.Host.RunFrame(); frames++; }
        Assert.InRange(frames * s.Host.Step, expected - 2 * s.Host.Step, expected + 2 * s.Host.Step);
        Assert.True(expected < s.C.camMoveTime * 0.25f + 1e-4f);

        // a click while the banner shows must not restart the opening: play begins 2 s after the pan
        s.Host.RunFrames(30);
        s.Host.Input.Click(new Vector2(240, 400));
        // With the 30 frames before it this makes 2.1 s, just past the two seconds. An opening
        // restarted by the second click would still be running.
        s.Host.RunSeconds(1.6f);
        Assert.True(s.C.gameStarted);
    }

    [Fact]
    public void A_wheel_level_has_no_pan_and_ignores_clicks_in_its_opening()
    {
        using var s = new PlayScene("wheel");
        var cam = Camera.Main!.Transform;
        float camY = cam.Position.Y;
        s.Host.RunFrames(2);
        Assert.True(s.C.allLoadingDone);
        s.Host.Input.Click(new Vector2(240, 400));
        s.Host.RunFrames(3);
        Assert.False(s.C.startGamePhase1Ended);
        Assert.Equal(camY, cam.Position.Y);
        // Five frames have passed already, so play must still be off at about 1.93 s and on at
        // about 2.18 s.
        s.Host.RunSeconds(1.85f);
        Assert.False(s.C.gameStarted);
        s.Host.RunSeconds(0.25f);
        Assert.True(s.C.gameStarted);
    }

    [Fact]
    public void Input_before_play_begins_is_ignored()
    {
        using var s = new PlayScene("short");
        s.Host.RunUntilOrThrow(() => s.C.startGamePhase1Ended, "the pan ends");
        var up = s.Launcher + new Vector3(0, 3, 0);
        // Complete clicks keep coming until play begins. None may start an aim, and the checks
        // after the loop make sure that none was saved up and fired later.
        while (!s.C.gameStarted)
        {
            s.Host.Input.Press(s.ScreenOf(up)).Release(s.ScreenOf(up));
            s.Host.RunFrames(2);
            Assert.False(s.C._usingArrow);
        }
        s.RunToPlay();
        Assert.Equal(0, s.Count("fire"));
        Assert.Empty(s.C._flyingBubbles);
    }

    /// <summary>
    /// The vector has a length of 0.25 whatever the angle: at 45 degrees each part is 0.25 × 0.7071
    /// = 0.1767767, and at 135 degrees only X changes sign.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f, 0.25f)]
    [InlineData(45f, 0.1767767f, 0.1767767f)]
    [InlineData(135f, -0.1767767f, 0.1767767f)]
    public void Velocity_points_along_the_angle_at_a_quarter_unit_per_frame(float angle, float vx, float vy)
    {
        using var s = new PlayScene("short");
        var v = s.C.GetVelocity(angle);
        Assert.Equal(vx, v.X, 4);
        Assert.Equal(vy, v.Y, 4);
    }

    [Fact]
    public void Aiming_straight_up_fires_the_loaded_bubble_at_0_025_and_the_counter_drops_by_one()
    {
        using var s = new PlayScene("short");
        s.RunToPlay();
        // The bubble is kept in a local because the checks follow this one in flight, whatever the
        // launcher holds by then.
        var shot = s.C._loadedBubble!;
        s.Aim(s.Launcher + new Vector3(0, 3, 0));
        // Six frames are enough for the short wind-up after the release, yet the shot is still
        // flying, so isShooting is set.
        s.Host.RunFrames(6);
        Assert.Equal(1, s.Count("fire"));
        Assert.Equal(0f, shot.velocity.X, 4);
        Assert.Equal(0.25f, shot.velocity.Y, 4);
        Assert.True(s.C.isShooting);
        Assert.Equal("24", s.C.txtRemain!.Text);
    }

    [Fact]
    public void Releasing_outside_the_aiming_area_cancels_and_turns_the_guide_straight_up()
    {
        using var s = new PlayScene("short");
        s.RunToPlay();
        var loaded = s.C._loadedBubble;
        // The point lies just inside the right wall and low down. The overlap check proves that no
        // collider is there, so the release hits neither the aiming area nor the swap area.
        var outside = new Vector3(GameplayController.RightWall - 0.2f, -6.3f, 0);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(outside.X, outside.Y)));
        s.Aim(s.Launcher + new Vector3(1, 2, 0), outside);
        // Half a second is longer than the wind-up, so a shot that was not cancelled would have
        // been counted by now.
        s.Host.RunSeconds(0.5f);
        Assert.Equal(0, s.Count("fire"));
        Assert.Same(loaded, s.C._loadedBubble);
        Assert.False(s.C._usingArrow);
        // The guide and the gun measure from different zeros: straight up is 90 for the guide and
        // 0 for the gun.
        Assert.Equal(90f, s.C._shootArrow!.Transform.AngleZ_World, 3);
        Assert.Equal(0f, s.C._gun!.AngleZ_World, 3);
        Assert.False(s.C._shootArrow.partsContainer!.ActiveSelf);
    }

    [Fact]
    public void While_a_full_screen_advert_shows_presses_never_aim_and_an_aim_under_way_is_dropped()
    {
        using var s = new PlayScene("short");
        var net = SimulatedAdNetwork.Create(new AdNetworkSettings { MinLatency = 0.1f, MaxLatency = 0.1f, InterstitialCloseDelay = 0f });
        s.RunToPlay();
        var ad = net.Units.CreateInterstitial("unit");
        ad.Load(new AdRequest());
        s.Host.RunUntilOrThrow(() => ad.IsLoaded, "interstitial loads");
        var up = s.ScreenOf(s.Launcher + new Vector3(0, 3, 0));

        // an aim begun before the advert opens does not fire when released over it
        s.Host.Input.Press(up);
        s.Host.RunFrames(2);
        Assert.True(s.C._usingArrow);
        ad.Show();
        s.Host.RunFrames(2);
        Assert.True(SimulatedAdNetwork.OverlayShowing);
        Assert.False(s.C._usingArrow);
        s.Host.Input.Release(up);
        s.Host.RunFrames(2);
        // nor does a whole press and release while it shows
        s.Host.Input.Press(up).Release(up);
        s.Host.RunSeconds(0.5f);
        Assert.Equal(0, s.Count("fire"));
        Assert.False(s.C._usingArrow);
        // the help key does not open the sheet under the advert
        HelpSheet.Ensure();
        s.Host.Input.KeyPress(Key.F1);
        s.Host.RunFrames(2);
        Assert.False(HelpSheet.Instance!.IsOpen);

        net.Overlay!.CloseButton.Click();
        s.Host.RunUntilOrThrow(() => !SimulatedAdNetwork.OverlayShowing, "advert closes", 60);
        s.Aim(s.Launcher + new Vector3(0, 3, 0));
        s.Host.RunFrames(6);
        Assert.Equal(1, s.Count("fire"));
    }

    [Fact]
    public void A_second_release_during_the_wind_up_cannot_fire_twice()
    {
        using var s = new PlayScene("short");
        s.RunToPlay();
        var up = s.ScreenOf(s.Launcher + new Vector3(0, 3, 0));
        // All these events are queued before a single frame runs. The first release starts the
        // wind-up, and the later release and the whole second click must not add a shot.
        s.Host.Input.Press(up).Release(up).Release(up).Press(up).Release(up);
        s.Host.RunSeconds(1f);
        Assert.Equal(1, s.Count("fire"));
    }

    [Fact]
    public void Aiming_and_firing_show_the_guide_then_the_shot_lands_and_the_launcher_reloads()
    {
        using var s = new PlayScene("short");
        s.RunToPlay();
        var target = s.Launcher + new Vector3(0.4f, 3, 0);
        s.Host.Input.Press(s.ScreenOf(target)).MoveTo(s.ScreenOf(target + new Vector3(0.05f, 0, 0)));
        s.Host.RunFrames(3);
        var guide = s.C._shootArrow!;
        Assert.True(guide.partsContainer!.ActiveSelf);
        var shown = guide.ArrowParts.Where(d => d.Enabled).ToList();
        Assert.NotEmpty(shown);
        Assert.All(shown, d => Assert.Null(s.Board.MeetAnyBubble(d.Transform.Position, false, null)));
        // the run stops at the field: the dot after the last shown one touches a bubble or is hidden by parity
        int last = guide.ArrowParts.IndexOf(shown[^1]);
        // Only one of the next two dots has to touch a bubble, as the nearer one may be hidden by
        // parity. When the last shown dot is within two of the end, the first condition passes and
        // the list is not read beyond its end.
        Assert.True(last + 2 >= guide.ArrowParts.Count || s.Board.MeetAnyBubble(guide.ArrowParts[last + 2].Transform.Position, false, null) != null
            || s.Board.MeetAnyBubble(guide.ArrowParts[last + 1].Transform.Position, false, null) != null);

        s.Host.Input.Release(s.ScreenOf(target));
        s.RunUntilSettled();
        Assert.Equal(1, s.Count("land"));
        // The launcher reloads after the landing, so the counter and the waiting bubble are read a
        // little later.
        s.Host.RunSeconds(0.6f);
        Assert.Equal("24", s.C.txtRemain!.Text);
        Assert.NotNull(s.C._waitingBubble);
    }

    [Fact]
    public void A_shot_at_the_wall_bounces_and_the_guide_shows_three_bounce_dots()
    {
        using var s = new PlayScene("short");
        s.RunToPlay();
        // About 154 degrees, flat enough to reach the left wall before the field.
        var target = s.Launcher + new Vector3(-2.5f, 1.2f, 0);
        s.Host.Input.Press(s.ScreenOf(target)).MoveTo(s.ScreenOf(target + new Vector3(0, 0.02f, 0)));
        s.Host.RunFrames(3);
        var guide = s.C._shootArrow!;
        Assert.True(guide.extender!.ActiveSelf);
        // The bounce run starts half a bubble radius inside the wall, not on the wall itself.
        Assert.Equal(GameplayController.LeftWall + 0.5f * Const.BUBBLE_RADIUS, guide.extender.Transform.Position.X, 4);
        Assert.Equal(3, guide.extenderParts.Count(d => d.Enabled));
        // the bounce run goes up and to the right, the mirror of the aim
        var e = guide.extenderParts;
        Assert.True(e[2].Transform.Position.X > e[0].Transform.Position.X && e[2].Transform.Position.Y > e[0].Transform.Position.Y);

        s.Host.Input.Release(s.ScreenOf(target));
        s.RunUntilSettled();
        Assert.True(s.Count("bounce") >= 1);
        Assert.Equal(1, s.Count("land"));
    }

    [Theory]
    [InlineData(8, "7", false)]   // 10 counted: three come off the budget
    [InlineData(2, "1", false)]   // 4 counted: the budget empties and the waiting bubble goes
    [InlineData(1, "0", true)]    // 3 counted: both launcher bubbles go and the level is lost
    public void A_minus_bubble_takes_three_shots_from_the_budget_then_the_launcher(int remain, string counter, bool lost)
    {
        using var s = new PlayScene("short");
        s.RunToPlay();
        // The counter shows the budget plus the two launcher bubbles, so the rows come out as 8 +
        // 2 - 3 = 7, 2 + 2 - 3 = 1 and 1 + 2 - 3 = 0.
        GameManager.RemainBubbleShoot = remain;
        var loaded = s.C._loadedBubble;
        // The number of minus bubbles is set by hand before the trigger, as no real bubble is
        // popped here. The shots come off when the flying text arrives, within 1.6 s.
        s.C.ReduedShootBubble = 1;
        s.C.ReduceShootTrigger(new Vector3(0, 1, 0));
        Assert.NotEmpty(s.C.flyingText);
        s.Host.RunSeconds(1.6f);
        Assert.Empty(s.C.flyingText);
        Assert.Equal(counter, s.C.txtRemain!.Text);
        Assert.Equal(lost, s.C.gameEnded);
        // With one shot left, the waiting bubble pays and the loaded one must stay the same
        // object, so the player can still fire.
        if (remain == 2)
        {
            Assert.Null(s.C._waitingBubble);
            Assert.Same(loaded, s.C._loadedBubble);
        }
        if (lost) Assert.False(loaded!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Two_plus_bubbles_add_six_shots_and_keep_the_level_alive_until_they_arrive()
    {
        using var s = new PlayScene("short");
        s.RunToPlay();
        int before = int.Parse(s.C.txtRemain!.Text);
        // Two plus bubbles are announced and each trigger call sends one text. Each is worth three
        // shots, so the counter rises by six once both have arrived.
        s.C.AddedShootBubble = 2;
        s.C.AddShootTrigger(new Vector3(-1, 1, 0));
        s.C.AddShootTrigger(new Vector3(1, 1, 0));
        Assert.Equal(2, s.C.flyingText.Count);
        s.Host.RunSeconds(1.2f);
        Assert.Empty(s.C.flyingText);
        Assert.Equal((before + 6).ToString(), s.C.txtRemain.Text);
    }

    [Fact]
    public void The_launcher_recolours_when_its_colour_leaves_the_board()
    {
        using var s = new PlayScene("short");
        s.RunToPlay();
        int kind = s.C._loadedBubble!.ID;
        // The waiting bubble gets the same colour, so both launcher bubbles have to change once
        // that colour is gone.
        s.C._waitingBubble!.SetBubbleColor(kind);
        // ToList takes a copy first, because the loop removes entries from the list it reads.
        foreach (var b in s.Board._bubbleList.Where(b => b.ID == kind).ToList())
        {
            s.Board._bubbleList.Remove(b);
            b.DeactiveBubble();
        }
        // Taking bubbles out by hand does not start a recolour, so the flag asks for one in the
        // next frame. The loaded bubble must get a colour still on the board.
        s.C.needUpdateBullet = true;
        s.Host.RunFrame();
        Assert.NotEqual(kind, s.C._loadedBubble.ID);
        Assert.NotEqual(kind, s.C._waitingBubble.ID);
        Assert.Contains(s.Board._bubbleList, b => b.ID == s.C._loadedBubble.ID);
        // The guide's sprites are picked by ID modulo 5, so ID 5 wraps to entry 0. The dots must
        // change together with the loaded bubble.
        int index = s.C._loadedBubble.ID % 5;
        Assert.Same(s.C._shootArrow!.colorPack[index], s.C._shootArrow.ArrowParts[0].Sprite);
    }

    [Fact]
    public void A_swap_exchanges_the_colours_and_keeps_the_booster_on_the_front_bubble()
    {
        using var s = new PlayScene("short");
        s.RunToPlay();
        var front = s.C._loadedBubble!;
        var back = s.C._waitingBubble!;
        front.AttachBooster(Const.Rainbow);
        var cover = front.AccessoryPart!;
        s.Host.Input.Click(s.ScreenOf(s.C.WaitingPosition!.Position));
        s.Host.RunFrames(2);
        Assert.True(s.C.bubbleSwapping);
        s.Host.RunSeconds(0.7f);
        Assert.False(s.C.bubbleSwapping);
        Assert.Same(back, s.C._loadedBubble);
        Assert.Same(front, s.C._waitingBubble);
        Assert.Equal(Const.Rainbow, back.effectID);
        Assert.Equal(0, front.effectID);
        Assert.Same(cover, back.AccessoryPart);
        Assert.Same(back.Transform, cover.Transform.Parent);
        Assert.True(cover.ActiveSelf);
        Assert.True(front.ShowingPart!.ActiveSelf);
        Assert.Equal(s.C.LoadedPosition!.Position, back.Transform.Position);
        // the booster shot costs no shot, whichever bubble it ended up on
        int counter = int.Parse(s.C.txtRemain!.Text);
        s.Aim(s.Launcher + new Vector3(0, 3, 0));
        s.Host.RunFrames(6);
        Assert.Equal(counter.ToString(), s.C.txtRemain.Text);
    }

    [Fact]
    public void The_third_slot_hands_its_own_bubble_forward_and_no_shot_is_lost()
    {
        // The callback turns on the three-bubble queue while the scene is being built, so the
        // launcher fills three slots instead of two.
        using var s = new PlayScene("short", c => c.booster!.isBubbleQueue = true);
        s.RunToPlay();
        Assert.NotNull(s.C._postWaitingBubble);
        Assert.Equal("25", s.C.txtRemain!.Text);
        var third = s.C._postWaitingBubble;
        s.Aim(s.Launcher + new Vector3(0, 3, 0));
        s.RunUntilSettled();
        s.Host.RunSeconds(0.6f);
        Assert.Same(third, s.C._waitingBubble);
        Assert.NotNull(s.C._postWaitingBubble);
        Assert.Equal("24", s.C.txtRemain.Text);
        // Of 25 shots one is fired and three sit in the launcher, which leaves 21. The counter
        // reads 21 + 3 = 24, so the move forward cost nothing.
        Assert.Equal(21, GameManager.RemainBubbleShoot);
    }

    [Fact]
    public void A_level_file_that_does_not_load_shows_a_notice_and_no_play()
    {
        var host = new HeadlessHost();
        GameSceneBuilder.Register();
        // past the last shipped level, so no file answers to it
        GlobalData.Level = 201;
        var logged = new List<string>();
        using (Log.AddSink((_, m) => logged.Add(m)))
        {
            host.Load(GameSceneBuilder.SceneName);
            host.RunFrames(3);
        }
        Assert.Null(GameObject.FindObjectOfType<GameplayController>());
        Assert.Contains("201", GameObject.Find("NoticeText")!.GetComponent<Text>()!.Value);
        Assert.Contains(logged, l => l.Contains("level 201"));
    }
}
