using BubbleBay.Play.Bot;
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Tests.Play;

/// <summary>The human-like player model: the expert is the old greedy bot, and lesser skills aim with a visible error.</summary>
public sealed class PlayerModelTests
{
    private static string Level(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", "bot", name + ".json");

    // Games of the greedy balancing bot, recorded before it became the player model's expert: the same level file,
    // level number and seed must play the very same game, frame for frame. Level 16 is a wheel level with ice: its
    // two games were recorded again once ice that a turn carries out stopped thawing first. All were recorded again
    // when the game clock became a double: waits end on the frame their time is reached, a frame or so sooner each,
    // and level 15's game, a little quicker, took one shot fewer.
    [Theory]
    [InlineData("013", 13, 2034477190, 8, 13240, 1087)]
    [InlineData("013", 13, 2049963053, 7, 12070, 1071)]
    [InlineData("014", 14, 2034485109, 7, 13260, 1033)]
    [InlineData("014", 14, 2049970972, 4, 14960, 996)]
    [InlineData("015", 15, 2034493028, 4, 13430, 900)]
    [InlineData("016", 16, 2034500947, 4, 10360, 969)]
    [InlineData("016", 16, 2049986810, 6, 8650, 1091)]
    public void The_expert_plays_the_greedy_bots_games(string file, int level, int seed, int shots, int score, int frames)
    {
        var moves = new List<PlayerModel.Move>();
        var run = PlayerModel.Play(Level(file), level, seed, Skill.Expert, watch: moves.Add);

        Assert.Equal((true, shots, score, frames), (run.Won, run.Shots, run.Score, run.Frames));
        // a perfect aim: every shot goes exactly where it was meant, and the expert never swaps
        Assert.All(moves, m => Assert.Equal((false, m.Intended, 0f), (m.Swap, m.Angle!.Value, m.Spread)));
    }

    // Level 2's tutorial holds every shot until the player swaps; a player model that only ever aimed would wait forever.
    [Theory]
    [InlineData("expert")]
    [InlineData("novice")]
    public void A_tutorial_that_asks_for_a_swap_is_obeyed(string skill)
    {
        var run = PlayerModel.Play(Level("015"), 2, 11, Skill.Parse(skill)!, maxFrames: 60 * 60 * 3);

        Assert.True(run.Won, $"{skill} stalled after {run.Shots} shots in {run.Frames} frames");
    }

    [Fact]
    public void A_novices_shots_stray_from_their_aim_by_its_spread_and_are_fired_as_decided()
    {
        var moves = new List<PlayerModel.Move>();
        var fired = new List<double>();
        // each game plays in a world of its own: listen to its trace from its first move
        EngineState? listened = null;
        void Watch(PlayerModel.Move move)
        {
            moves.Add(move);
            if (listened == EngineState.Current) return;
            listened = EngineState.Current;
            GameTrace.Listen(name =>
            {
                if (name == "fire" && GameplayController.Instance?._flyingBubbles is [.., var b])
                    fired.Add(Math.Atan2(b.velocity.Y, b.velocity.X) * 180 / Math.PI);
            });
        }
        var runs = Enumerable.Range(0, 8).Select(g => PlayerModel.Play(Level("015"), 15, 7000 + g, Skill.Novice, watch: Watch)).ToList();

        // the table of shots: intended angle, fired angle, the spread the model gave itself there
        var shots = moves.Where(m => !m.Swap).ToList();
        Assert.True(shots.Count >= 30, $"only {shots.Count} shots");
        Assert.Equal(runs.Sum(r => r.Shots), shots.Count);
        Assert.All(shots, m => Assert.True(m.Spread >= Skill.Novice.HandError - 1e-6, $"spread {m.Spread}"));
        var z = shots.Select(m => (m.Angle!.Value - m.Intended) / m.Spread).ToList();
        Assert.All(z, e => Assert.True(Math.Abs(e) < 4.5, $"an error of {e:0.0} spreads"));
        double sd = Math.Sqrt(z.Average(e => e * e));
        Assert.InRange(sd, 0.6, 1.5);
        Assert.True(shots.Count(m => Math.Abs(m.Angle!.Value - m.Intended) > 0.25) > shots.Count / 2, "most shots should miss their aim a little");

        // every shot left at the angle the model chose, inside the range the aiming area accepts
        Assert.Equal(shots.Count, fired.Count);
        for (int i = 0; i < shots.Count; i++) Assert.Equal(shots[i].Angle!.Value, fired[i], 0.05);
        Assert.All(fired, a => Assert.InRange(a, PlayerModel.MinAngle - 0.05, PlayerModel.MaxAngle + 0.05));
    }

    // The spread a skill gives a shot grows with the path past the guide and the bounces there, and shrinks with skill.
    [Fact]
    public void The_aim_spreads_more_past_the_guide_and_off_walls_and_less_with_skill()
    {
        float w = 2 * Const.BUBBLE_RADIUS;
        var direct = new ShotPath((6, 4), 5 * w, 0, 0, 0);
        var longDirect = new ShotPath((6, 9), 12 * w, 0, 3 * w, 0);
        var bank = new ShotPath((2, 4), 14 * w, 1, 6 * w, 1);
        var doubleBank = new ShotPath((9, 3), 20 * w, 2, 12 * w, 2);
        foreach (var skill in new[] { Skill.Novice, Skill.Typical, Skill.Skilled })
        {
            var s = new[] { direct, longDirect, bank, doubleBank }.Select(p => PlayerModel.Spread(p, skill)).ToList();
            Assert.Equal(s.Order(), s);
            Assert.Equal((float)skill.HandError, s[0], 1e-5);
            Assert.True(s[3] > s[0] + 1, $"{skill.Name}: {string.Join(", ", s)}");
        }
        Assert.True(PlayerModel.Spread(bank, Skill.Novice) > PlayerModel.Spread(bank, Skill.Typical));
        Assert.True(PlayerModel.Spread(bank, Skill.Typical) > PlayerModel.Spread(bank, Skill.Skilled));
        Assert.Equal(0f, PlayerModel.Spread(doubleBank, Skill.Expert));
    }

    // People aim at something: a shot that neither pops nor touches a bubble of its own colour is rare for anyone
    // who has played before, and rarer the better the player.
    [Fact]
    public void Shots_go_to_bubbles_of_their_colour_more_often_the_better_the_player()
    {
        // scattered fields of five colours, where few shots pop and the choice is where to build
        var dir = Directory.CreateTempSubdirectory("aim-");
        var boards = Enumerable.Range(0, 12).Select(i =>
        {
            var path = Path.Combine(dir.FullName, $"board{i}.json");
            File.WriteAllText(path, ShotPredictorTests.HangingBoard(new Random(5200 + i)));
            return path;
        }).ToList();
        double Aimless(Skill skill)
        {
            int shots = 0, aimless = 0;
            void OnEvent(string name)
            {
                if (name != "land" || GameplayController.Instance is not { gameEnded: false, _board: { } b }) return;
                var landed = b._bubbleList[^1];
                shots++;
                if (!landed.linkedBubbles.Any(n => n != null && n.ID == landed.ID)) aimless++;
            }
            for (int i = 0; i < 12; i++) PlayerModel.Play(boards[i], 30, 300 + i, skill, maxFrames: 60 * 60 * 3, events: OnEvent);
            return aimless / (double)shots;
        }
        double novice = Aimless(Skill.Novice), typical = Aimless(Skill.Typical), skilled = Aimless(Skill.Skilled);

        dir.Delete(true);

        Assert.True(typical < 0.32, $"typical: {typical:P0} of shots touch nothing of their colour");
        Assert.True(novice > typical && typical > skilled, $"novice {novice:P0}, typical {typical:P0}, skilled {skilled:P0}");
    }

    [Theory]
    [InlineData("novice", "novice")]
    [InlineData(" Typical ", "typical")]
    [InlineData("EXPERT", "expert")]
    [InlineData("0", "novice")]
    [InlineData("3", "expert")]
    [InlineData("1.5", "1.5")]
    [InlineData("-0.1", null)]
    [InlineData("3.5", null)]
    [InlineData("NaN", null)]
    [InlineData("", null)]
    [InlineData("pro", null)]
    public void Skills_are_named_or_numbered_from_novice_to_expert(string text, string? name)
    {
        var skill = Skill.Parse(text);
        Assert.Equal(name, skill?.Name);
        if (text.Trim() == "0") Assert.Equal(Skill.Novice, skill! with { Name = "novice" });
        if (text == "3") Assert.True(skill!.Exact);
        if (text == "1.5")
        {
            // half way between typical and skilled
            Assert.Equal((Skill.Typical.HandError + Skill.Skilled.HandError) / 2, skill!.HandError, 1e-9);
            Assert.Equal((Skill.Typical.SwapChance + Skill.Skilled.SwapChance) / 2, skill.SwapChance, 1e-9);
        }
    }

    [Fact]
    public void Trials_report_every_game_and_repeat_from_their_seed()
    {
        var first = PlayerModel.Trials(Level("016"), 3, Skill.Typical, seed: 5, level: 16);
        var again = PlayerModel.Trials(Level("016"), 3, Skill.Typical, seed: 5, level: 16);

        Assert.Equal(3, first.Games);
        Assert.Equal(first.Runs, again.Runs);
        Assert.Equal(first.Runs.Count(r => r.Won), first.Wins);
        Assert.Equal(first.Runs.Select(r => r.Shots), first.ShotsUsed);
        Assert.All(first.Runs, r => Assert.True(r.Shots > 0));
        Assert.Equal("typical", first.Skill);
        Assert.Throws<FileNotFoundException>(() => PlayerModel.Trials(Level("missing"), 1, Skill.Typical));
    }
}
