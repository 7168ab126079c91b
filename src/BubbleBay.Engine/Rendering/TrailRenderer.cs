using System.Numerics;

namespace BubbleBay.Engine;

/// <summary>A ribbon behind a moving object: the world points it passed, each living <see cref="Time"/> seconds.</summary>
public sealed class TrailRenderer : Renderer
{
    private const int Capacity = 128;
    private readonly Vector3[] points = new Vector3[Capacity];
    private readonly double[] stamps = new double[Capacity];
    private int head, count;

    /// <summary>Seconds a point lives.</summary>
    public float Time { get; set; } = 0.5f;
    /// <summary>Width in world units at the object (start) and at the oldest point (end).</summary>
    public float StartWidth { get; set; } = 0.2f;
    public float EndWidth { get; set; }
    public Color32 StartColor { get; set; } = Color32.White;
    public Color32 EndColor { get; set; } = Color32.White.WithAlpha(0);
    /// <summary>While false no new points are added; the old ones still age away.</summary>
    public bool Emitting { get; set; } = true;
    /// <summary>A new point is recorded once the object has moved this far from the last one.</summary>
    public float MinVertexDistance { get; set; } = 0.05f;

    public int PointCount => count;

    /// <summary>Forgets every recorded point (objects reused from a pool start clean).</summary>
    public void Clear()
    {
        head = 0;
        count = 0;
    }

    protected override void LateUpdate()
    {
        double now = global::BubbleBay.Engine.Time.GameTime;
        // drop expired points from the tail
        while (count > 0 && now - stamps[(head - count + Capacity) % Capacity] > Time) count--;
        if (!Emitting) return;
        var p = Transform.Position;
        if (count > 0 && Vector3.DistanceSquared(points[(head - 1 + Capacity) % Capacity], p) < MinVertexDistance * MinVertexDistance) return;
        points[head] = p;
        stamps[head] = now;
        head = (head + 1) % Capacity;
        if (count < Capacity) count++;
    }

    internal override void Draw(DrawList list, Camera camera)
    {
        if (count == 0) return;
        double now = global::BubbleBay.Engine.Time.GameTime;
        float ppu = PixelsPerUnit(camera);
        int start = list.Vertices.Count;
        // newest first: the current position (while emitting) leads the ribbon
        Vector2 prev = camera.WorldToScreenPoint(Emitting ? Transform.Position : points[(head - 1 + Capacity) % Capacity]);
        float prevAge = 0;
        int first = Emitting ? 0 : 1;
        for (int i = first; i < count; i++)
        {
            int idx = (head - 1 - i + Capacity * 2) % Capacity;
            Vector2 cur = camera.WorldToScreenPoint(points[idx]);
            float age = Time <= 0 ? 1f : Math.Clamp((float)(now - stamps[idx]) / Time, 0f, 1f);
            var d = cur - prev;
            float len = d.Length();
            if (len < 1e-4f) { prevAge = age; continue; }
            var n = new Vector2(-d.Y, d.X) / len;
            var a = n * (Lerp(StartWidth, EndWidth, prevAge) * 0.5f * ppu);
            var b = n * (Lerp(StartWidth, EndWidth, age) * 0.5f * ppu);
            var ca = Color32.Lerp(StartColor, EndColor, prevAge);
            var cb = Color32.Lerp(StartColor, EndColor, age);
            list.Vertices.Add(new ColorVertex(prev - a, ca));
            list.Vertices.Add(new ColorVertex(prev + a, ca));
            list.Vertices.Add(new ColorVertex(cur + b, cb));
            list.Vertices.Add(new ColorVertex(prev - a, ca));
            list.Vertices.Add(new ColorVertex(cur + b, cb));
            list.Vertices.Add(new ColorVertex(cur - b, cb));
            prev = cur;
            prevAge = age;
        }
        int n3 = list.Vertices.Count - start;
        if (n3 == 0) return;
        list.Commands.Add(new DrawCommand { Kind = DrawKind.Triangles, VertexStart = start, VertexCount = n3 });
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
