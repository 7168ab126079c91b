/*
 * Pins down the script format that ScriptParser.Parse reads: one JSON object per line, turned into
 * a list of typed actions that carry their line number. The first test parses a script of valid
 * lines and compares the whole list in order; the second puts one malformed line after a valid one
 * and checks the ScriptException's line and message.
 */
using BubbleBay.Play;
using BubbleBay.Engine;

namespace BubbleBay.Tests.Play;

public class ScriptParserTests
{
    [Fact]
    public void Every_action_kind_parses_with_its_line_number()
    {
        var script = """
            {"shoot": [0.5, 2]}
            {"shoot_angle": 75}

            {"swap": true}
            {"booster": "SuperAim"}
            {"press": "ResumeButton"}
            {"key": "back"}
            {"wait": 1.5}
            {"until": "victory"}
            {"key": "Right"}
            {"hold": "left", "for": 0.5}
            {"key": "pad Start"}
            {"for": 2, "hold": "pad A"}
            {"paint": [3, 7]}
            """;
        var actions = ScriptParser.Parse(new StringReader(script));
        // The comparison is by value and in order, so a wrong line number, a missing action or an
        // extra one fails it. A KeyAction from "key" is built without a duration, while one from
        // "hold" carries its seconds, such as 0.5.
        Assert.Equal(new ScriptAction[]
        {
            new ShootAt(1, 0.5f, 2f), new ShootAngle(2, 75f), new Swap(4), new UseBooster(5, "SuperAim"),
            new PressButton(6, "ResumeButton"), new BackKey(7), new WaitSeconds(8, 1.5f), new UntilEvent(9, "victory"),
            new KeyAction(10, Key.Right, PadButton.None), new KeyAction(11, Key.Left, PadButton.None, 0.5f),
            new KeyAction(12, Key.None, PadButton.Start), new KeyAction(13, Key.None, PadButton.A, 2f),
            new PaintCell(14, 3, 7),
        }, actions);
    }

    /// <summary>
    /// Each case pairs a bad line with a fragment its message must contain, so rewording a parser
    /// message can break a case. The bounds differ: "hold" refuses 0 seconds, while "wait" refuses
    /// only negative ones.
    /// </summary>
    [Theory]
    [InlineData("{\"shoot\": [1]}", "[x, y]")]
    [InlineData("{\"shoot\": [1, \"2\"]}", "[x, y]")]
    [InlineData("{\"shoot_angle\": \"90\"}", "angle in degrees")]
    [InlineData("{\"swap\": false}", "takes true")]
    [InlineData("{\"booster\": \"Bomb\"}", "RainbowBubble, SuperAim, DragonEgg")]
    [InlineData("{\"press\": \"\"}", "object name")]
    [InlineData("{\"key\": \"warp\"}", "a key name")]
    [InlineData("{\"key\": \"pad Q\"}", "a key name")]
    [InlineData("{\"hold\": \"Left\"}", "a number of seconds above 0")]
    [InlineData("{\"hold\": \"Left\", \"for\": 0}", "a number of seconds above 0")]
    [InlineData("{\"key\": \"Left\", \"for\": 1}", "only \"hold\" takes \"for\"")]
    [InlineData("{\"wait\": -1}", "0 or more")]
    [InlineData("{\"paint\": [6.5, 1]}", "[column, row]")]
    [InlineData("{\"until\": \"explode\"}", "unknown event \"explode\"")]
    [InlineData("{\"jump\": 1}", "unknown action \"jump\"")]
    [InlineData("{\"wait\": 1, \"swap\": true}", "exactly one member")]
    [InlineData("{\"for\": 1}", "needs its action: \"for\" goes with \"hold\"")]
    [InlineData("{\"side\": 1}", "needs its action")]
    [InlineData("{\"hold\": \"Left\", \"for\": 1, \"for\": 2}", "names a member twice: Duplicate property 'for'")]
    [InlineData("{\"wait\": 1, \"wait\": 2}", "names a member twice")]
    [InlineData("[1, 2]", "JSON object")]
    [InlineData("{\"wait\": 1", "not a JSON object")]
    public void A_malformed_line_is_refused_naming_the_line(string bad, string problem)
    {
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse(new StringReader("{\"wait\": 0}\n" + bad)));
        Assert.Equal(2, e.Line);
        Assert.StartsWith("script line 2: ", e.Message);
        Assert.Contains(problem, e.Message);
    }
}
