using ScottPlot;

namespace BubbleBay.LevelGen;

/// <summary>The difficulty curve for the docs: bubbles, allowed shots and the bot's shots per level, and the plan's difficulty.</summary>
public static class CurveChart
{
    public static void Save(IReadOnlyList<LevelStats> stats, string path)
    {
        var plot = new Plot();
        double[] ids = stats.Select(s => (double)s.Id).ToArray();

        var bubbles = plot.Add.ScatterLine(ids, stats.Select(s => (double)s.Bubbles).ToArray());
        bubbles.LegendText = "bubbles";
        bubbles.LineWidth = 1.5f;
        var allowed = plot.Add.ScatterLine(ids, stats.Select(s => (double)s.Moves + 5).ToArray());
        allowed.LegendText = "shots allowed (max + 5)";
        allowed.LineWidth = 2;
        var used = plot.Add.ScatterPoints(ids, stats.Select(s => s.BotShots).ToArray());
        used.LegendText = "bot's shots to win (median)";
        used.MarkerSize = 4;

        var tight = plot.Add.ScatterLine(ids, stats.Select(s => s.Moves + 5 > 0 ? 100 * s.BotShots / (s.Moves + 5) : 0).ToArray());
        tight.LegendText = "bot's shots / allowed, % (right)";
        tight.Axes.YAxis = plot.Axes.Right;
        tight.LineWidth = 1;
        tight.LinePattern = LinePattern.Dotted;

        plot.Title("Bubble Bay levels 1-200: size, shot allowance and the balancer's bot");
        plot.XLabel("level");
        plot.YLabel("bubbles / shots");
        plot.Axes.Right.Label.Text = "shots used of allowed (%)";
        plot.Axes.SetLimitsY(0, 100, plot.Axes.Right);
        plot.Axes.SetLimitsX(0, 201);
        plot.Axes.SetLimitsY(0, Math.Max(10, stats.Max(s => s.Bubbles) + 10));
        plot.ShowLegend(Alignment.UpperLeft);
        plot.SavePng(path, 1400, 700);
    }
}
