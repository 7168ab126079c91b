/*
 * Carries one level's result from a worker to the coordinator as a line of JSON, and from there to
 * the report as a row of CSV.
 */
using System.Globalization;
using System.Text.Json;
using BubbleBay.Game;

namespace BubbleBay.LevelGen;

/// <summary>The balancer's record of one level: its size, allowance and how the bot did at that allowance.</summary>
public sealed record LevelStats(
    int Id, string Type, string Layout, int Bubbles, int Colours, int Moves, double Difficulty,
    int Designs, int BotWins, int BotGames, double BotShots, bool HandMade)
{
    public string ToJson() => JsonSerializer.Serialize(this);

    public static LevelStats FromJson(string line) =>
        JsonSerializer.Deserialize<LevelStats>(line) ?? throw new InvalidDataException("empty stats line");

    /// <summary>
    /// The names must keep the order of the values in ToCsv.
    /// </summary>
    public static string CsvHeader => "id,type,layout,bubbles,colours,moves,shots,difficulty,designs,bot_wins,bot_games,bot_shots_median,hand_made";

    public string ToCsv() => string.Join(',',
        Id, Type, Layout, Bubbles, Colours, Moves, Moves + 5, Difficulty.ToString("0.000", CultureInfo.InvariantCulture),
        Designs, BotWins, BotGames, BotShots.ToString("0.0", CultureInfo.InvariantCulture), HandMade ? 1 : 0);

    /// <summary>
    /// An iced bubble counts as the colour under the ice, its kind less 5, so a plain and an iced
    /// bubble of one colour count once. Other pieces become 0 and drop out.
    /// </summary>
    public static int ColoursOf(IEnumerable<Cell> cells) =>
        cells.Select(c => Const.isNormal(c.Kind) ? c.Kind : Const.isIceBubble(c.Kind) ? c.Kind - 5 : 0).Where(k => k > 0).Distinct().Count();
}
