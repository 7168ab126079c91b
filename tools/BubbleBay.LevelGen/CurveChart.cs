/*
 * Draws the difficulty curve as one PNG made of two stacked panels. Save has Rates and Shots each
 * build a plot from the same list of level records, renders both to PNG bytes in memory, decodes
 * them and paints them one under the other on a shared canvas. Both plots fix their x axis to the
 * same range of levels, and both set the hand-made levels apart, because a target or a planned
 * length is drawn for generated levels only. The list must not be empty, since the axis limits of
 * the lower panel are taken from its maximum values.
 */
using BubbleBay.Game;
using ScottPlot;
using SkiaSharp;

namespace BubbleBay.LevelGen;

/// <summary>
/// The difficulty curve for the docs, two panels over the level number: above, the typical player's target win rate
/// with its tolerance band and the win rate measured at the shipped allowance; below, the bubbles, the shots allowed,
/// the planned length and the shots the typical player and the expert took to win.
/// </summary>
public static class CurveChart
{
    /// <summary>
    /// The canvas height is the sum of the two panel heights, 520 + 560 = 1080 pixels, and the
    /// lower panel is painted at y = 520, so a changed height moves everything along with it.
    /// </summary>
    private const int Width = 1600, RatesHeight = 520, ShotsHeight = 560;

    public static void Save(IReadOnlyList<LevelStats> stats, string path)
    {
        using var rates = SKImage.FromEncodedData(Rates(stats).GetImageBytes(Width, RatesHeight, ImageFormat.Png));
        using var shots = SKImage.FromEncodedData(Shots(stats).GetImageBytes(Width, ShotsHeight, ImageFormat.Png));
        using var surface = SKSurface.Create(new SKImageInfo(Width, RatesHeight + ShotsHeight));
        surface.Canvas.Clear(SKColors.White);
        surface.Canvas.DrawImage(rates, 0, 0, SKSamplingOptions.Default, null);
        surface.Canvas.DrawImage(shots, 0, RatesHeight, SKSamplingOptions.Default, null);
        // The snapshot has to follow both DrawImage calls, because it captures the canvas as it is
        // at that moment.
        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        // File.Create replaces an existing chart but does not create a missing folder;
        // Generator.WriteReport does that before it calls Save.
        using var file = File.Create(path);
        png.SaveTo(file);
    }

    private static Plot Rates(IReadOnlyList<LevelStats> stats)
    {
        var plot = new Plot();
        var generated = stats.Where(s => !s.HandMade).ToList();
        double[] ids = generated.Select(s => (double)s.Id).ToArray();
        // Rates are stored as fractions and drawn as percentages. Both edges are clamped to 0..1
        // first, so a target of 0.95 with a tolerance of 0.1 would fill up to 100, not 105.
        var band = plot.Add.FillY(ids,
            generated.Select(s => 100 * Math.Min(1, s.Target + Balancer.Tolerance)).ToArray(),
            generated.Select(s => 100 * Math.Max(0, s.Target - Balancer.Tolerance)).ToArray());
        band.FillColor = Colors.Gray.WithAlpha(0.2);
        band.LineWidth = 0;
        band.LegendText = $"target ± {100 * Balancer.Tolerance:0} points";
        var target = plot.Add.ScatterLine(ids, generated.Select(s => 100 * s.Target).ToArray());
        target.LegendText = "target win rate of a typical player";
        target.Color = Colors.DimGray;
        target.LineWidth = 1.5f;

        // This line takes all records, the hand-made ones too, so it needs its own x values
        // instead of ids.
        var stars = plot.Add.ScatterLine(stats.Select(s => (double)s.Id).ToArray(), stats.Select(s => 100 * s.ThreeStarShare).ToArray());
        stars.LegendText = "share of the held-out wins that took 3 stars";
        stars.Color = Colors.DarkGoldenRod.WithAlpha(0.8);
        stars.LineWidth = 1;
        stars.MarkerSize = 0;

        // Hits and misses split the generated levels with the same Meets test, so each level gets
        // one marker, while the error bars below are drawn for both groups.
        var hits = generated.Where(s => s.Meets(Balancer.Tolerance)).ToList();
        var bars = plot.Add.ErrorBar(generated.Select(s => (double)s.Id).ToArray(), generated.Select(s => 100 * s.WinRate).ToArray(),
            generated.Select(s => 100 * s.Interval).ToArray());
        bars.Color = Colors.Gray.WithAlpha(0.6);
        var hit = plot.Add.ScatterPoints(hits.Select(s => (double)s.Id).ToArray(), hits.Select(s => 100 * s.WinRate).ToArray());
        hit.LegendText = $"held-out: {Balancer.TypicalGames} fresh typical games at the shipped allowance (bars: 95 % interval)";
        hit.Color = Colors.SeaGreen;
        hit.MarkerSize = 6;
        var misses = generated.Where(s => !s.Meets(Balancer.Tolerance)).ToList();
        // An empty group is left out altogether, so the legend has no entry for a marker that is
        // not on the chart.
        if (misses.Count > 0)
        {
            var miss = plot.Add.ScatterPoints(misses.Select(s => (double)s.Id).ToArray(), misses.Select(s => 100 * s.WinRate).ToArray());
            miss.LegendText = "measured, outside the tolerance";
            miss.Color = Colors.Crimson;
            miss.MarkerSize = 8;
            miss.MarkerShape = MarkerShape.FilledDiamond;
        }
        var hand = stats.Where(s => s.HandMade).ToList();
        if (hand.Count > 0)
        {
            var made = plot.Add.ScatterPoints(hand.Select(s => (double)s.Id).ToArray(), hand.Select(s => 100 * s.WinRate).ToArray());
            made.LegendText = "measured, hand-made levels 1-10";
            made.Color = Colors.SteelBlue;
            made.MarkerSize = 6;
            made.MarkerShape = MarkerShape.OpenCircle;
        }
        int met = hits.Count;
        plot.Title($"Levels 1-200: held-out win rate of the typical player model ({met} of {generated.Count} generated levels within the tolerance)");
        plot.YLabel("games won (%)");
        // Levels run from 1 to 200, so 0 and 201 keep the first and last markers off the frame;
        // 105 does the same for a rate of 100 %.
        plot.Axes.SetLimitsX(0, 201);
        plot.Axes.SetLimitsY(0, 105);
        plot.ShowLegend(Alignment.LowerLeft);
        return plot;
    }

    private static Plot Shots(IReadOnlyList<LevelStats> stats)
    {
        var plot = new Plot();
        double[] ids = stats.Select(s => (double)s.Id).ToArray();
        var generated = stats.Where(s => !s.HandMade).ToList();

        var bubbles = plot.Add.ScatterLine(ids, stats.Select(s => (double)s.Bubbles).ToArray());
        // Bubble counts get the right axis, so they do not squash the shot lines. The limits set
        // for plot.Axes.Right further down belong to this line, and the two must stay together.
        bubbles.Axes.YAxis = plot.Axes.Right;
        bubbles.LegendText = "bubbles (right)";
        bubbles.LineWidth = 1;
        bubbles.Color = Colors.SteelBlue.WithAlpha(0.5);
        var allowed = plot.Add.ScatterLine(ids, stats.Select(s => (double)s.Moves + MapData.FreeShots).ToArray());
        allowed.LegendText = "shots allowed (max + 5)";
        allowed.LineWidth = 2;
        allowed.Color = Colors.DarkOrange;
        // The planned length is worked out from the level number, not read from the record, and
        // only generated levels have one.
        var planned = plot.Add.ScatterLine(generated.Select(s => (double)s.Id).ToArray(), generated.Select(s => LevelPlan.ShotsOf(s.Id)).ToArray());
        planned.LegendText = "planned length (typical player's shots)";
        planned.LineWidth = 1;
        planned.LinePattern = LinePattern.Dashed;
        planned.Color = Colors.DimGray;
        var typical = plot.Add.ScatterLine(ids, stats.Select(s => s.Shots).ToArray());
        typical.LegendText = "typical player's shots to win (median)";
        typical.LineWidth = 1.5f;
        typical.MarkerSize = 3;
        typical.Color = Colors.ForestGreen;
        var expert = plot.Add.ScatterPoints(ids, stats.Select(s => s.ExpertShots).ToArray());
        expert.LegendText = "expert's shots to win (median)";
        expert.MarkerSize = 3;
        expert.Color = Colors.Black;

        plot.Title("Shots: the allowance and what the player model used");
        plot.XLabel("level");
        plot.YLabel("shots");
        plot.Axes.Right.Label.Text = "bubbles";
        plot.Axes.SetLimitsX(0, 201);
        // Leaves 5 % of headroom over the largest value and shows at least 0 to 10: a highest
        // allowance of 60 shots gives an upper limit of 63. Max throws on an empty list.
        plot.Axes.SetLimitsY(0, Math.Max(10, stats.Max(s => s.Moves + MapData.FreeShots) * 1.05));
        plot.Axes.SetLimitsY(0, Math.Max(10, stats.Max(s => s.Bubbles) * 1.05), plot.Axes.Right);
        plot.ShowLegend(Alignment.UpperLeft);
        return plot;
    }
}
