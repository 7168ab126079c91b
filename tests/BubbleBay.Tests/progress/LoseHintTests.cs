/*
 * Pins the wording that LoseHint.For picks from the level type, the goal, the amount reached and
 * the bubbles left, then checks that the wording fits the width of the lose panel.
 */
using BubbleBay.Game;

namespace BubbleBay.Tests;

/// <summary>The lose panel's line says how near the goal the player came.</summary>
public class LoseHintTests
{
    /// <summary>
    /// For flowers and crabs the rest is goal minus reached: 8 - 6 = 2 is close, 8 - 4 = 4 is
    /// halfway, and 4 - 1 = 3 with under half reached is neither. Type all counts bubbles instead,
    /// close at 5 and no longer at 6.
    /// </summary>
    [Theory]
    [InlineData(LevelType.all, 0, 0, 1, "So close! 1 bubble left")]
    [InlineData(LevelType.all, 0, 0, 5, "So close! 5 bubbles left")]
    [InlineData(LevelType.all, 0, 0, 6, "6 bubbles left. Try again?")]
    [InlineData(LevelType.bfly, 8, 7, 40, "So close! 1 flower to go")]
    [InlineData(LevelType.bfly, 8, 6, 40, "So close! 2 flowers to go")]
    [InlineData(LevelType.bfly, 8, 4, 40, "Halfway! 4 flowers to go")]
    [InlineData(LevelType.fish, 4, 1, 40, "3 crabs to go. Try again?")]
    [InlineData(LevelType.fish, 3, 0, 40, "3 crabs to go. Try again?")]
    [InlineData(LevelType.wheel, 1, 0, 12, "The octopus waits. Try again?")]
    public void Names_what_is_left_and_calls_a_near_miss_close(LevelType type, int goal, int reached, int bubbles, string line) =>
        Assert.Equal(line, LoseHint.For(type, goal, reached, bubbles));

    /// <summary>
    /// Reached values of none, half and one short bring out the different wordings, and goal * 9
    /// takes the bubble count up to 1080, so four-digit numbers are measured too.
    /// </summary>
    [Fact]
    public void Every_line_fits_the_panel()
    {
        float room = GamePanelsBuilder.PanelSize.X - 30;
        var lines = new List<string>();
        foreach (var type in Enum.GetValues<LevelType>())
            for (int goal = 1; goal <= 120; goal++)
                foreach (int reached in new[] { 0, goal / 2, goal - 1 })
                    lines.Add(LoseHint.For(type, goal, reached, goal * 9));
        var widest = lines.MaxBy(l => LayoutAudit.Measure(l, GamePanelsBuilder.LoseHintSize).X)!;
        Assert.True(LayoutAudit.Measure(widest, GamePanelsBuilder.LoseHintSize).X <= room, $"\"{widest}\" is wider than the panel's {room}");
    }
}
