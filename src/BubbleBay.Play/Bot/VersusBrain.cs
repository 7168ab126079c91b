using BubbleBay.Game;

namespace BubbleBay.Play.Bot;

/// <summary>
/// The player model's judgement in a versus match, at one of its skills: it follows every angle through the field's
/// own flight, weighs each landing as a player of that skill would (pops, falls that also send bubbles across,
/// the danger of building down toward the line, with the skill's misreading), averages over where its shaky aim
/// may send the shot, dislikes bank shots by the skill's measure, and fires with the skill's aim error. It looks at
/// its own field and launcher only.
/// </summary>
public sealed class VersusBrain(Skill skill, int seed) : IVersusBrain
{
    private const float AngleStep = 0.75f;
    /// <summary>How far the versus aim guide shows the path, in pitches (its dots).</summary>
    public const float GuideReach = 8.1f;
    private const double SwapGain = 1.0;
    private readonly AimDice dice = new(seed);

    public Skill Skill { get; } = skill;

    /// <summary>The brain of the model at a versus opponent's skill; the seed and the side give each its own dice.</summary>
    public static VersusBrain For(VersusOpponent opponent, int side, int seed) =>
        new(Skill.Parse(VersusMatch.OpponentName(opponent)) ?? Skill.Typical, unchecked(seed * 92821 + side * 31337));

    public VersusMove Decide(VersusField field)
    {
        var paths = new List<(float Angle, (int X, int Y)? Cell, int Bounces, float Length)>();
        for (float a = VersusField.MinAngle; a <= VersusField.MaxAngle + 1e-3f; a += AngleStep)
        {
            var cell = field.Predict(a, out int bounces, out float length);
            paths.Add((a, cell, bounces, length));
        }
        var plan = Plan(paths, field, field.Loaded);
        if (Skill.SwapChance > 0 && field.Waiting != field.Loaded && dice.Next() < Skill.SwapChance)
        {
            var other = Plan(paths, field, field.Waiting);
            if (other.Value > plan.Value + SwapGain) return new VersusMove(true, other.Angle);
        }
        float spread = Spread(plan.Length, plan.Bounces);
        float fired = spread > 0 ? Math.Clamp(plan.Angle + spread * (float)dice.Gaussian(), VersusField.MinAngle, VersusField.MaxAngle) : plan.Angle;
        return new VersusMove(false, fired);
    }

    /// <summary>The spread of the aim (degrees) for a path of this length and bounces, as the levels' model measures it.</summary>
    private float Spread(float length, int bounces)
    {
        float unseen = Math.Max(0f, length - GuideReach);
        int bouncesUnseen = unseen > 0 ? bounces : 0;
        return (float)(Skill.HandError + Skill.ErrorPerWidth * unseen + Skill.ErrorPerBounce * bouncesUnseen);
    }

    private (float Angle, double Value, float Length, int Bounces) Plan(List<(float Angle, (int X, int Y)? Cell, int Bounces, float Length)> paths, VersusField field, int colour)
    {
        var judged = new Dictionary<(int X, int Y), double>();
        foreach (var p in paths)
        {
            if (p.Cell is not { } c || judged.ContainsKey(c)) continue;
            double v = Worth(field, c, colour);
            if (Skill.Misjudgement > 0) v += Skill.Misjudgement * dice.Gaussian();
            judged[c] = v;
        }
        double Outcome(int i) => paths[i].Cell is { } c ? judged[c] : -1.0;
        var value = new double[paths.Count];
        for (int i = 0; i < paths.Count; i++)
        {
            double v = PlayerModel.Smoothed(i, paths.Count, Spread(paths[i].Length, paths[i].Bounces) / AngleStep, Outcome);
            value[i] = v - Skill.BankAversion * paths[i].Bounces;
        }
        // of the best angles, the middle of the widest run that lands in one cell: a margin either side
        double top = double.NegativeInfinity;
        for (int i = 0; i < paths.Count; i++)
            if (paths[i].Cell != null) top = Math.Max(top, value[i]);
        int bestStart = 0, bestEnd = 0, bestRun = 0;
        for (int i = 0; i < paths.Count;)
        {
            int j = i;
            bool best = paths[i].Cell != null && value[i] >= top - 1e-9;
            while (j + 1 < paths.Count && paths[j + 1].Cell == paths[i].Cell && (paths[j + 1].Cell != null && value[j + 1] >= top - 1e-9) == best) j++;
            if (best && j - i + 1 > bestRun)
            {
                bestRun = j - i + 1;
                bestStart = i;
                bestEnd = j;
            }
            i = j + 1;
        }
        var mid = paths[(bestStart + bestEnd) / 2];
        return ((paths[bestStart].Angle + paths[bestEnd].Angle) / 2f, top, mid.Length, mid.Bounces);
    }

    /// <summary>What landing this colour in this cell is worth to the player: pops, falls (which also go across), and the line's nearness.</summary>
    private double Worth(VersusField field, (int X, int Y) cell, int colour)
    {
        var cells = field.Cells;
        var group = new List<(int X, int Y)> { cell };
        var seen = new HashSet<(int X, int Y)> { cell };
        int same = 0;
        for (int i = 0; i < group.Count; i++)
            foreach (var n in BubbleBoard.NeighbourCells(group[i].X, group[i].Y))
                if (cells.TryGetValue(n, out var k) && k == colour && seen.Add(n)) group.Add(n);
        foreach (var n in BubbleBoard.NeighbourCells(cell.X, cell.Y))
            if (cells.TryGetValue(n, out var k) && k == colour) same++;
        int row = cell.Y + field.Descents;
        // building toward the line is a danger every player sees, more as it nears
        double danger = row >= VersusField.LastRow ? 20 : Math.Max(0, row - (VersusField.LastRow - 4)) * 0.6;
        if (group.Count < 3) return 0.45 * same - 0.02 * row - danger;
        var removed = new HashSet<(int X, int Y)>(group);
        var left = cells.Keys.Where(c => !removed.Contains(c)).ToHashSet();
        var anchors = left.Where(c => c.Y == 1);
        var hanging = BoardModel.Reachable(left, anchors);
        int dropped = left.Count(c => !hanging.Contains(c));
        int sent = Math.Max(0, dropped - VersusMatch.FreeDrops);
        return group.Count + Skill.DropWeight * dropped + Skill.DropWeight * sent + (left.Count == dropped ? 30 : 0);
    }
}
