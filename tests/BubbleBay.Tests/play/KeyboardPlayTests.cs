using System.Numerics;
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Tests;

/// <summary>Aiming, firing and swapping from the keyboard and the pad in the real game scene.</summary>
public class KeyboardPlayTests
{
    private static float GuideAngle(PlayScene s) => s.C._shootArrow!.Transform.AngleZ_World;

    [Fact]
    public void Holding_a_turn_key_turns_the_aim_by_the_documented_amount_and_the_guide_follows()
    {
        using var s = new PlayScene("outofshots").RunToPlay();
        Assert.Equal(33f, GameplayController.TurnAfter(0.5f), 3);
        Assert.Equal(4.25f, GameplayController.TurnAfter(0.5f, fine: true), 3);

        s.Host.Input.HoldKey(Key.Right, 30);
        s.Host.RunFrames(31);
        Assert.True(s.C.keyAiming);
        Assert.Equal(90f - 33f, s.C.keyAimAngle, 2);
        Assert.Equal(57f, GuideAngle(s), 1);
        Assert.True(s.C._displayingArrow);
        // nothing of play's HUD takes the keys' focus, so Space and the arrows stay play's
        Assert.Null(FocusNavigator.Focused);

        // with fine aim (Shift) held, the same hold turns by the fine amount
        s.Host.Input.KeyDown(Key.Shift).HoldKey(Key.Left, 30).KeyUp(Key.Shift);
        s.Host.RunFrames(33);
        Assert.Equal(57f + 4.25f, s.C.keyAimAngle, 2);

        // the aim stops at its limit, and the pad's stick turns it too
        s.Host.Input.HoldKey(Key.Left, 180);
        s.Host.RunFrames(181);
        Assert.Equal(GameplayController.MaxAimAngle, s.C.keyAimAngle, 3);
        s.Host.Input.Stick(new Vector2(1, 0));
        s.Host.RunFrames(30);
        s.Host.Input.Stick(Vector2.Zero);
        s.Host.RunFrame();
        Assert.InRange(s.C.keyAimAngle, 170f - GameplayController.StickTurnSpeed * 0.5f - 2f, 170f - GameplayController.StickTurnSpeed * 0.5f + 2f);

        // a mouse move takes the aim back to the pointer: the key aim and its guide are gone
        s.Host.Input.MoveTo(s.ScreenOf(s.Launcher + new Vector3(1, 3, 0)));
        s.Host.RunFrames(2);
        Assert.False(s.C.keyAiming);
        Assert.False(s.C._displayingArrow);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_fire_presses_close_together_leave_the_keys_and_the_pad_in_charge(bool pad)
    {
        using var s = new PlayScene("short").RunToPlay();
        s.Host.RunUntilOrThrow(() => s.C.WhyNoShot() == ShotRefusal.None, "the launcher is ready");
        void Fire()
        {
            if (pad) s.Host.Input.PadPress(PadButton.A);
            else s.Host.Input.KeyPress(Key.Space);
        }
        // the second press comes while the first shot is being thrown
        Fire();
        s.Host.RunFrames(3);
        Fire();
        s.Host.RunFrames(12);
        Assert.Equal(1, s.Count("fire"));
        Assert.False(s.C._usingArrow);

        s.Host.RunUntilOrThrow(() => s.C.WhyNoShot() == ShotRefusal.None, "the launcher is ready again", 600);
        s.Host.Input.HoldKey(Key.Left, 12);
        s.Host.RunFrames(13);
        Assert.True(s.C.keyAiming);
        Assert.True(s.C.keyAimAngle > 95f, $"the aim is at {s.C.keyAimAngle}");
        Fire();
        s.Host.RunUntilOrThrow(() => s.Count("fire") == 2, "the keys fire again", 60);
    }

    [Fact]
    public void Swap_and_booster_keys_act_as_their_clicks_and_the_pause_key_opens_and_closes_the_pause_panel()
    {
        using var s = new PlayScene("outofshots", first: () => GlobalData.Level = 7).RunToPlay();
        int loaded = s.C._loadedBubble!.ID, waiting = s.C._waitingBubble!.ID;
        s.Host.Input.KeyPress(Key.Tab);
        s.Host.RunUntilOrThrow(() => !s.C.bubbleSwapping && s.C._loadedBubble is { isMoving: false }, "the swap ends", 120);
        s.Host.RunFrames(2);
        Assert.Equal((waiting, loaded), (s.C._loadedBubble!.ID, s.C._waitingBubble!.ID));

        // level 7 shows one booster, super aim (its free first item): key 1 is it
        Assert.False(s.C.isSuperAim);
        s.Host.Input.KeyPress(Key.D1);
        s.Host.RunFrames(3);
        Assert.True(s.C.isSuperAim);

        // keys in play, with no button about that keys may reach: the focus does not walk the scene each frame
        int scans = FocusNavigator.Scans;
        s.Host.Input.HoldKey(Key.Left, 30);
        s.Host.RunSeconds(1f);
        Assert.True(FocusNavigator.Scans - scans <= 1, $"{FocusNavigator.Scans - scans} scene walks in a second of key play");
        Assert.Null(FocusNavigator.Focused);

        var scene = GameSceneController._instance!;
        s.Host.Input.KeyPress(Key.P);
        s.Host.RunSeconds(0.8f);
        Assert.True(s.C.gamePaused);
        Assert.True(scene.PauseMenu!.GameObject.ActiveSelf);
        // the pause panel has the focus now, on its resume button
        Assert.Equal("ResumeButton", FocusNavigator.Focused?.Name);
        s.Host.Input.KeyPress(Key.P);
        s.Host.RunSeconds(0.8f);
        Assert.False(s.C.gamePaused);
    }
}
