using System.Numerics;

namespace BubbleBay.Engine;

/// <summary>Catmull-Rom curves through points, walked by arc length so speed is even along the path.</summary>
public static class PathMath
{
    private const int SamplesPerSegment = 12;

    /// <summary>Point on the segment from p1 to p2 with neighbours p0 and p3, s in 0..1.</summary>
    public static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float s)
    {
        float s2 = s * s, s3 = s2 * s;
        return 0.5f * (2f * p1 + (p2 - p0) * s + (2f * p0 - 5f * p1 + 4f * p2 - p3) * s2 + (3f * p1 - p0 - 3f * p2 + p3) * s3);
    }

    /// <summary>Fills cumulative lengths, one entry per segment end.</summary>
    public static void MeasureCatmullRom(List<Vector3> points, List<float> cumulative)
    {
        cumulative.Clear();
        float total = 0;
        for (int seg = 0; seg < points.Count - 1; seg++)
        {
            var prev = points[seg];
            for (int i = 1; i <= SamplesPerSegment; i++)
            {
                var p = Segment(points, seg, i / (float)SamplesPerSegment);
                total += Vector3.Distance(prev, p);
                prev = p;
            }
            cumulative.Add(total);
        }
    }

    /// <summary>The point at fraction k of the path's length.</summary>
    public static Vector3 EvaluateCatmullRom(List<Vector3> points, List<float> cumulative, float k)
    {
        if (points.Count == 1 || cumulative.Count == 0) return points[^1];
        if (k <= 0) return points[0];
        if (k >= 1) return points[^1];
        float total = cumulative[^1];
        if (total <= 0) return points[^1];
        float d = k * total;
        int seg = 0;
        while (seg < cumulative.Count - 1 && cumulative[seg] < d) seg++;
        float segStart = seg == 0 ? 0 : cumulative[seg - 1];
        float segLen = cumulative[seg] - segStart;
        float s = segLen <= 0 ? 1 : (d - segStart) / segLen;
        return Segment(points, seg, s);
    }

    private static Vector3 Segment(List<Vector3> pts, int seg, float s)
    {
        var p1 = pts[seg];
        var p2 = pts[seg + 1];
        // the ends mirror their neighbour so the curve starts and stops on the given points
        var p0 = seg > 0 ? pts[seg - 1] : 2f * p1 - p2;
        var p3 = seg + 2 < pts.Count ? pts[seg + 2] : 2f * p2 - p1;
        return CatmullRom(p0, p1, p2, p3, s);
    }
}
