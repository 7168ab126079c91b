namespace BubbleBay.LevelGen;

/// <summary>The share of games won at a shot allowance, read off the shots each game needed with shots to spare.</summary>
public static class WinShare
{
    /// <summary>
    /// The shot allowance (max + 5) whose share of won games in <paramref name="needs"/> (sorted; int.MaxValue for a
    /// game lost even with shots to spare) lies nearest the target; the larger on a tie. With no win at all the
    /// search runs up to <paramref name="ceiling"/>.
    /// </summary>
    public static int Allowance(IReadOnlyList<int> needs, double target, int ceiling)
    {
        int best = 1;
        double bestMiss = double.PositiveInfinity;
        int top = needs.Where(n => n < int.MaxValue).DefaultIfEmpty(ceiling).Max();
        for (int a = 1; a <= top; a++)
        {
            double rate = needs.Count(n => n <= a) / (double)needs.Count;
            double miss = Math.Abs(rate - target);
            if (miss <= bestMiss + 1e-12)
            {
                best = a;
                bestMiss = miss;
            }
            if (rate >= target) break;
        }
        return best;
    }
}
