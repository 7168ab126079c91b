using System.Globalization;
using System.Text.Json;
using BubbleBay.Game;

namespace BubbleBay.LevelGen;

/// <summary>
/// The balancer's record of one level: its size and allowance, the typical player's target and measured win rate
/// at that allowance with the median shots of its wins, the expert's games, and why a level misses its target.
/// </summary>
public sealed record LevelStats(
    int Id, string Type, string Layout, int Bubbles, int Colours, int Moves, double Difficulty, int Designs,
    double Target, int Wins, int Games, double Shots, int ExpertWins, int ExpertGames, double ExpertShots,
    bool HandMade, string Note = "")
{
    public double WinRate => Games == 0 ? 0 : (double)Wins / Games;

    /// <summary>Half the width of the 95 % interval (Wilson) around the measured win rate.</summary>
    public double Interval
    {
        get
        {
            if (Games == 0) return 0;
            const double z = 1.96;
            double n = Games, p = WinRate;
            return z * Math.Sqrt(p * (1 - p) / n + z * z / (4 * n * n)) / (1 + z * z / n);
        }
    }

    /// <summary>Within the tolerance of its target (hand-made levels have none).</summary>
    public bool Meets(double tolerance) => HandMade || Math.Abs(WinRate - Target) <= tolerance + 1e-9;

    public string ToJson() => JsonSerializer.Serialize(this);

    public static LevelStats FromJson(string line) =>
        JsonSerializer.Deserialize<LevelStats>(line) ?? throw new InvalidDataException("empty stats line");

    public static string CsvHeader =>
        "id,type,layout,bubbles,colours,moves,shots,difficulty,designs,target,typical_wins,typical_games,typical_win_rate,typical_shots_median,expert_wins,expert_games,expert_shots_median,hand_made,note";

    public string ToCsv() => string.Join(',',
        Id, Type, Layout, Bubbles, Colours, Moves, Moves + MapData.FreeShots, F(Difficulty, "0.000"), Designs, HandMade ? "" : F(Target, "0.00"),
        Wins, Games, F(WinRate, "0.00"), F(Shots, "0.0"), ExpertWins, ExpertGames, F(ExpertShots, "0.0"), HandMade ? 1 : 0,
        Note.Contains(',') ? "\"" + Note.Replace("\"", "\"\"") + "\"" : Note);

    private static string F(double v, string format) => v.ToString(format, CultureInfo.InvariantCulture);

    public static int ColoursOf(IEnumerable<Cell> cells) =>
        cells.Select(c => Const.isNormal(c.Kind) ? c.Kind : Const.isIceBubble(c.Kind) ? c.Kind - 5 : 0).Where(k => k > 0).Distinct().Count();
}
