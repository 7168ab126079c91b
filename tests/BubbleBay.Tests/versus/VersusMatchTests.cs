using BubbleBay.Desktop;
using BubbleBay.Play;
using BubbleBay.Engine;
using BubbleBay.Game;
using static BubbleBay.Tests.TraceLines;

namespace BubbleBay.Tests.versus;

/// <summary>The match's rules played in the versus scene, on fields set up for each case and shots fired through the sides' controls.</summary>
public sealed class VersusMatchTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly MemoryStream trace = new();
    private readonly VersusController versus;

    public VersusMatchTests()
    {
        host = new HeadlessHost();
        GameScenes.Register();
        VersusSetup.Next = new VersusSetup(VersusOpponent.TwoPlayers, 3, 7);
        GameTrace.Attach(trace);
        GameTrace.HookEngine();
        host.Load(VersusController.SceneName);
        host.RunFrames(2);
        versus = VersusController.Instance!;
    }

    public void Dispose()
    {
        GameTrace.Detach();
        host.Load(HomeScene.SceneName);
    }

    private VersusMatch Match => versus.Match;
    private List<System.Text.Json.JsonElement> Events(string name) => Parse(trace).Where(e => Name(e) == name).ToList();

    /// <summary>An angle whose shot lands in the cell, from the middle of the run of angles that do.</summary>
    private static float AngleTo(VersusField field, (int X, int Y) cell)
    {
        var hits = new List<float>();
        for (float a = VersusField.MinAngle; a <= VersusField.MaxAngle; a += 0.05f)
            if (field.Predict(a, out _, out _) == cell) hits.Add(a);
        Assert.True(hits.Count > 0, $"no angle lands in {cell}");
        return hits[hits.Count / 2];
    }

    // fires a side's loaded bubble at the angle and runs frames until it has landed
    private void Shoot(int side, float angle)
    {
        var control = versus.Control(side);
        host.RunUntilOrThrow(() => control.CanFire, "the launcher to be ready", 600);
        control.AimAt(angle);
        Assert.True(control.Fire());
        host.RunUntilOrThrow(() => Match[side].Field.Flying == null, "the shot to land", 600);
    }

    // a chain of two colours down column 6 from the ceiling to `rows`, hanging by each cell's upper neighbour
    private static void Chain(VersusField field, int rows)
    {
        field.Clear();
        for (int y = 1; y <= rows; y++) field.Put(6, y, 1 + y % 2);
    }

    // the lines a result panel shows between its title and its buttons; each must be a label of its own, as the
    // lines of one label are drawn flush left under the centred title
    private static string[] DetailLines(GameObject panel)
    {
        var texts = new List<Text>();
        panel.GetComponentsInChildren(texts);
        Assert.All(texts, t => Assert.DoesNotContain('\n', t.Value));
        return texts.Where(t => t.GameObject.Name.StartsWith("Detail", StringComparison.Ordinal)).Select(t => t.Value).ToArray();
    }

    [Fact]
    public void The_ceiling_comes_down_a_row_after_every_eighth_shot()
    {
        var field = Match[1].Field;
        field.Clear();
        for (int x = 1; x <= VersusField.Columns; x++) field.Put(x, 1, 1 + x % 2);
        var before = field.CellCentre(1, 1);
        for (int shot = 1; shot <= 9; shot++)
        {
            field.SetLauncher(3 + shot % 3, 3 + (shot + 1) % 3);
            Shoot(1, shot % 2 == 0 ? 60 : 120);
            Assert.Equal(shot >= 8 ? 1 : 0, field.Descents);
        }
        Assert.Equal(before.Y - VersusField.RowHeight, field.CellCentre(1, 1).Y, 4);
        var descend = Assert.Single(Events("descend"));
        Assert.Equal((1, 1), (descend.GetProperty("side").GetInt32(), descend.GetProperty("rows").GetInt32()));
        Assert.Equal(0, Match[2].Field.Descents);
        Assert.Equal(7, Match[1].ShotsToDescent);
    }

    [Fact]
    public void A_drop_of_five_sends_three_bubbles_that_arrive_with_the_other_sides_next_landing()
    {
        var field = Match[1].Field;
        field.Clear();
        // a yellow pair at the top holds five greens; a yellow shot beside the pair pops three and drops the five
        field.Put(6, 1, 1);
        field.Put(5, 2, 1);
        foreach (var c in new[] { (5, 3), (6, 3), (4, 4), (5, 4), (6, 4) }) field.Put(c.Item1, c.Item2, 3);
        field.SetLauncher(1, 2);
        Shoot(1, AngleTo(field, (7, 1)));

        Assert.Empty(field.Cells);
        Assert.Equal(5, Assert.Single(Events("drop")).GetProperty("count").GetInt32());
        var send = Assert.Single(Events("send"));
        Assert.Equal((1, 2, 3), (send.GetProperty("side").GetInt32(), send.GetProperty("to").GetInt32(), send.GetProperty("count").GetInt32()));
        Assert.Equal(3, Match[2].Incoming);
        // clearing the field won the round for side 1; the next round starts and the three wait for side 2 no longer
        Assert.Equal(1, Match.RoundWinner);
    }

    [Fact]
    public void Sent_bubbles_wait_for_the_receivers_landing_then_rise_into_its_field()
    {
        var one = Match[1].Field;
        one.Clear();
        one.Put(6, 1, 1);
        one.Put(5, 2, 1);
        foreach (var c in new[] { (5, 3), (6, 3), (4, 4), (5, 4), (6, 4) }) one.Put(c.Item1, c.Item2, 3);
        // a bubble far from the group keeps side 1's field from being cleared, so the round goes on
        one.Put(1, 1, 4);
        one.SetLauncher(1, 2);
        Shoot(1, AngleTo(one, (7, 1)));
        Assert.Equal(3, Match[2].Incoming);

        var two = Match[2].Field;
        two.Clear();
        for (int x = 1; x <= VersusField.Columns; x++) two.Put(x, 1, 1);
        int before = two.Cells.Count;
        host.RunFrames(30);
        // nothing arrives while side 2 has not landed a shot
        Assert.Equal(before, two.Cells.Count);
        Assert.Empty(Events("arrive"));
        two.SetLauncher(5, 5);
        Shoot(2, 90);
        Assert.Equal(3, Assert.Single(Events("arrive")).GetProperty("count").GetInt32());
        Assert.Equal(0, Match[2].Incoming);
        // the shot and the three: sent bubbles never pop, and each hangs from the field
        Assert.Equal(before + 1 + 3, two.Cells.Count);
        var hanging = two.Hanging();
        Assert.All(two.Cells.Keys, c => Assert.Contains(c, hanging));
    }

    [Fact]
    public void A_bubble_past_the_bottom_line_loses_the_round_and_the_rounds_asked_for_end_the_match_stored_once()
    {
        for (int round = 1; round <= 2; round++)
        {
            var field = Match[1].Field;
            Chain(field, VersusField.LastRow);
            field.SetLauncher(3, 3);
            Assert.False(field.Crossed);
            Shoot(1, 90);
            Assert.True(field.Crossed);
            Assert.Equal((2, RoundEnd.Crossed), (Match.RoundWinner, Match.RoundEndedBy));
            host.RunFrames((int)(VersusController.RoundPanelDelay * 60) + 5);
            if (round == 1)
            {
                Assert.True(versus.RoundPanel!.ActiveSelf);
                Assert.Equal(["Player 1 crossed the line", "0 - 1"], DetailLines(versus.RoundPanel));
                Assert.False(Match.Over);
                versus.NextRound();
                Assert.Equal(2, Match.Round);
            }
        }
        // two rounds of three decide the match: the loss goes in the store once, under the two players' key
        Assert.True(Match.Over);
        Assert.Equal(2, Match.Winner);
        Assert.True(versus.MatchPanel!.ActiveSelf);
        Assert.Equal(["0 - 2", "All matches: Player 1 0, Player 2 1"], DetailLines(versus.MatchPanel));
        Assert.Equal(1, VersusRecord.Losses(VersusOpponent.TwoPlayers));
        Assert.Equal(0, VersusRecord.Wins(VersusOpponent.TwoPlayers));
        Assert.False(VersusRecord.Store(Match));
        host.RunFrames(60);
        Assert.Single(Events("store"), e => e.GetProperty("key").GetString()!.StartsWith("Versus", StringComparison.Ordinal));
        Assert.Equal("0-2", Assert.Single(Events("matchend")).GetProperty("score").GetString());
        // no level progress is touched by a match
        Assert.DoesNotContain(Events("store"), e => e.GetProperty("key").GetString()!.StartsWith("Level", StringComparison.Ordinal));
    }

    [Fact]
    public void A_fire_key_still_pressed_when_a_round_ends_does_not_skip_its_result()
    {
        Chain(Match[1].Field, VersusField.LastRow);
        Match[1].Field.SetLauncher(3, 3);
        Shoot(1, 90);
        host.RunUntilOrThrow(() => versus.RoundPanel!.ActiveSelf, "the round's result", 300);
        // Space is player 1's fire key and presses the button in focus: mashed as the panel comes, it does nothing
        for (int i = 0; i < 4; i++)
        {
            host.Input.KeyPress(Key.Space);
            host.RunFrames(6);
        }
        Assert.True(versus.RoundPanel!.ActiveSelf);
        Assert.Equal(1, Match.Round);
        // the panel's buttons arm, then the focus that comes to them shows for its guard before a key presses it
        host.RunSeconds(VersusController.PanelArmSeconds + FocusNavigator.PressGuard);
        host.Input.KeyPress(Key.Space);
        host.RunFrames(3);
        Assert.False(versus.RoundPanel!.ActiveSelf);
        Assert.Equal(2, Match.Round);
    }

    [Fact]
    public void One_pad_plays_for_player_2_and_with_two_pads_each_player_has_one()
    {
        host.RunUntilOrThrow(() => versus.Control(1).CanFire && versus.Control(2).CanFire, "the round to start", 200);
        host.Input.PadPress(PadButton.A);
        host.RunFrames(2);
        Assert.Null(Match[1].Field.Flying);
        Assert.NotNull(Match[2].Field.Flying);
        host.RunUntilOrThrow(() => versus.Control(2).CanFire, "side 2's shot to land", 300);

        // a second pad plugged in: the first is player 1's now, the second player 2's
        host.Input.SecondPadPress(PadButton.A);
        host.RunFrames(2);
        Assert.Null(Match[1].Field.Flying);
        Assert.NotNull(Match[2].Field.Flying);
        host.Input.PadPress(PadButton.A);
        host.RunFrames(2);
        Assert.NotNull(Match[1].Field.Flying);
        Assert.Equal(2, Events("fire").Count(e => e.GetProperty("side").GetInt32() == 2));
        Assert.Single(Events("fire"), e => e.GetProperty("side").GetInt32() == 1);
    }

    [Fact]
    public void Leaving_in_the_middle_of_a_match_stores_nothing_and_the_back_key_pauses_both_sides()
    {
        // the round's banner holds both launchers a moment, then play starts
        Assert.False(versus.Control(1).Fire());
        host.RunUntilOrThrow(() => versus.Control(1).CanFire, "the round to start", 200);
        Assert.InRange(Time.GameTime, VersusController.RoundStartSeconds - 0.05f, VersusController.RoundStartSeconds + 0.1f);
        Assert.True(versus.Control(1).Fire());
        host.RunFrames(2);
        host.Input.Back();
        host.RunFrames(2);
        Assert.True(versus.Paused);
        Assert.Equal(0f, Time.TimeScale);
        var shot = Match[1].Field.Flying!;
        var at = shot.Position;
        host.RunFrames(30);
        // neither side moves, fires nor swaps while the match is paused
        Assert.Equal(at, shot.Position);
        Assert.False(versus.Control(2).Fire());
        Assert.False(versus.Control(2).Swap());
        host.Input.Back();
        host.RunFrames(2);
        Assert.False(versus.Paused);
        Assert.Equal(1f, Time.TimeScale);
        // the help sheet stops the clock, and the fields with it
        HelpSheet.Instance!.Open();
        // in a match the sheet lists the players' keys
        Assert.Equal(("Player 2 fire", "Enter"), HelpSheet.Lines()[4]);
        at = shot.Position;
        host.RunFrames(30);
        Assert.Equal(at, shot.Position);
        HelpSheet.Instance.Close();
        host.RunFrames(2);
        Assert.NotEqual(at, shot.Position);
        versus.ToTitle();
        host.RunFrames(3);
        Assert.Null(VersusController.Instance);
        Assert.Equal(Screen.ReferenceWidth, Screen.Width);
        Assert.DoesNotContain(Events("store"), e => e.GetProperty("key").GetString()!.StartsWith("Versus", StringComparison.Ordinal));
    }
}
