using System.Globalization;
using System.Text.Json;
using BubbleBay.Game;

namespace BubbleBay.LevelGen;

/// <summary>
/// The balancer's record of one level: its size and allowance, the typical player's target and the win rate it
/// measured at that allowance on held-out games (seeds that played no part in choosing anything) with the median
/// shots of those wins and how many took three stars, the expert's held-out games, and why a level misses its target.
/// </summary>
public sealed record LevelStats(
    int Id, string Type, string Layout, int Bubbles, int Colours, int Moves, double Difficulty, int Designs,
    double Target, int Wins, int Games, double Shots, int ExpertWins, int ExpertGames, double ExpertShots,
    bool HandMade, string Note = "", string Role = "", string Pieces = "", int ThreeStars = 0, int CalibrationGames = 0,
    int[]? Stars = null)
{
    /// <summary>The share of the held-out wins that took three stars.</summary>
    public double ThreeStarShare => Wins == 0 ? 0 : (double)ThreeStars / Wins;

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
        "id,type,role,pieces,layout,bubbles,colours,moves,shots,difficulty,designs,target,calibration_games,typical_wins,typical_games,typical_win_rate,interval,typical_shots_median,three_star_share,stars,expert_wins,expert_games,expert_shots_median,hand_made,note";

    public string ToCsv() => string.Join(',',
        Id, Type, Role, Pieces, Layout, Bubbles, Colours, Moves, Moves + MapData.FreeShots, F(Difficulty, "0.000"), Designs, HandMade ? "" : F(Target, "0.00"),
        CalibrationGames, Wins, Games, F(WinRate, "0.00"), F(Interval, "0.00"), F(Shots, "0.0"), F(ThreeStarShare, "0.00"),
        string.Join(' ', Stars ?? []), ExpertWins, ExpertGames, F(ExpertShots, "0.0"), HandMade ? 1 : 0,
        Note.Contains(',') ? "\"" + Note.Replace("\"", "\"\"") + "\"" : Note);

    private static string F(double v, string format) => v.ToString(format, CultureInfo.InvariantCulture);

    public static int ColoursOf(IEnumerable<Cell> cells) =>
        cells.Select(c => Const.isNormal(c.Kind) ? c.Kind : Const.isIceBubble(c.Kind) ? c.Kind - 5 : 0).Where(k => k > 0).Distinct().Count();
}
