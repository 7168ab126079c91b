using System.Globalization;
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// What a shot earned, shown where it happened: a score rising from each popped and each dropped group, a
/// call-out on a long streak or a big drop, and a light shake of the view on a big drop. Purely for the eye: it
/// holds nothing back (the next shot never waits for it), draws no random numbers and writes nothing to the trace.
/// </summary>
public class ScoreFeedback : Component
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal ScoreFeedback? _instance;
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    public static ref ScoreFeedback? _instance => ref S._instance;

    /// <summary>From this many shots in a row that pop, the streak gets a call-out.</summary>
    public const int StreakCallout = 4;
    /// <summary>From this many bubbles falling at once, the drop gets a call-out and the view shakes.</summary>
    public const int BigDrop = 8;
    public const float RiseTime = 0.8f;
    public const float RiseHeight = 0.9f;
    public const float CalloutTime = 1.1f;
    public const float ShakeTime = 0.25f;
    /// <summary>Virtual-screen pixels.</summary>
    public const float ShakeAmplitude = 5f;
    /// <summary>On the world UI layer, under the tutorial's hint and arrow.</summary>
    public const int SortingOrder = 16;

    public static readonly Color32 PopColour = new(255, 236, 120);
    public static readonly Color32 DropColour = new(150, 236, 255);
    public static readonly Color32 CalloutColour = new(255, 190, 60);
    public static readonly Color32 ShadowColour = new(10, 40, 80, 200);

    private readonly List<Floater> floaters = [];
    private Camera? shaken;
    private float shakeAge;
    private bool shaking;

    private sealed class Floater
    {
        public required GameObject Root;
        public required TextMesh Face, Shadow;
        public Vector3 From;
        public float Age, Life, Rise;
    }

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>
    /// What one shot removes: the popped group now, the cut-off bubbles after <paramref name="dropDelay"/>. The
    /// shot that ends the level has its banner ("Level Complete", "Out of shots") in the middle of the screen,
    /// where the call-outs go: it shows its points and no call-out.
    /// </summary>
    public void ShowShot(IReadOnlyList<Bubble> popped, IReadOnlyList<Bubble> dropped, int streak, float dropDelay, bool levelOver = false)
    {
        int popPoints = 0, dropPoints = 0;
        foreach (var b in popped) popPoints += b.CalculatePoint(false);
        foreach (var b in dropped) dropPoints += b.CalculatePoint(true);
        if (popped.Count > 0 && popPoints > 0) Float(Centre(popped), "+" + Number(popPoints), PopColour, 0.32f, 0f, RiseTime, RiseHeight);
        if (dropped.Count > 0 && dropPoints > 0) Float(Centre(dropped), "+" + Number(dropPoints), DropColour, 0.36f, dropDelay, RiseTime, RiseHeight);

        if (levelOver) return;
        var middle = new Vector3(0f, Camera.Main is { } cam ? cam.Transform.Position.Y + 0.8f : 0f, 0f);
        if (dropped.Count >= BigDrop)
        {
            Float(middle, "Big drop!", CalloutColour, 0.55f, dropDelay, CalloutTime, 0.4f);
            Shake(dropDelay);
        }
        else if (popped.Count > 0 && streak >= StreakCallout)
            Float(middle, streak >= StreakCallout + 3 ? "Amazing streak!" : "Great streak!", CalloutColour, 0.5f, 0f, CalloutTime, 0.4f);
    }

    /// <summary>The texts on screen now, oldest first.</summary>
    public IEnumerable<string> Showing => floaters.Where(f => f.Age >= 0 && !f.Root.IsDestroyed).Select(f => f.Face.Text);

    private static Vector3 Centre(IReadOnlyList<Bubble> bubbles)
    {
        var sum = Vector3.Zero;
        foreach (var b in bubbles) sum += b.Transform.Position;
        return sum / bubbles.Count;
    }

    private void Float(Vector3 at, string text, Color32 colour, float size, float delay, float life, float rise)
    {
        var root = new GameObject("ScoreText");
        root.Transform.Position = new Vector3(at.X, at.Y, -3.5f);
        var shadow = Mesh(root.Transform, text, ShadowColour, size, new Vector3(0.03f, -0.03f, 0.05f), SortingOrder);
        var face = Mesh(root.Transform, text, colour, size, Vector3.Zero, SortingOrder + 1);
        var f = new Floater { Root = root, Face = face, Shadow = shadow, From = root.Transform.Position, Age = -delay, Life = life, Rise = rise };
        root.SetActive(delay <= 0f);
        floaters.Add(f);
    }

    private static TextMesh Mesh(Transform parent, string text, Color32 colour, float size, Vector3 offset, int order)
    {
        var obj = new GameObject("Text", parent);
        obj.Transform.LocalPosition = offset;
        var mesh = obj.AddComponent<TextMesh>();
        mesh.Text = text;
        mesh.Color = colour;
        mesh.CharacterSize = size;
        mesh.SortingLayer = SortingLayers.UIWorld;
        mesh.SortingOrder = order;
        return mesh;
    }

    private void Shake(float delay)
    {
        if (Camera.Main is not { } cam || shaking) return;
        shaking = true;
        shaken = cam;
        shakeAge = -delay;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        for (int i = floaters.Count - 1; i >= 0; i--)
        {
            var f = floaters[i];
            if (f.Root.IsDestroyed)
            {
                floaters.RemoveAt(i);
                continue;
            }
            f.Age += dt;
            if (f.Age < 0f) continue;
            if (!f.Root.ActiveSelf) f.Root.SetActive(true);
            float t = f.Age / f.Life;
            if (t >= 1f)
            {
                Destroy(f.Root);
                floaters.RemoveAt(i);
                continue;
            }
            // rises quickly, slows, and fades over its last third
            float ease = 1f - (1f - t) * (1f - t);
            f.Root.Transform.Position = f.From + new Vector3(0f, f.Rise * ease, 0f);
            float alpha = t < 0.66f ? 1f : 1f - (t - 0.66f) / 0.34f;
            f.Face.Alpha = alpha;
            f.Shadow.Alpha = alpha * ShadowColour.A / 255f;
        }
        StepShake(dt);
    }

    // the picture of the field trembles, drawing only: aiming and the board's contacts never see it
    private void StepShake(float dt)
    {
        if (!shaking) return;
        if (shaken == null || shaken.IsDestroyed)
        {
            shaking = false;
            return;
        }
        shakeAge += dt;
        if (shakeAge < 0f) return;
        if (shakeAge >= ShakeTime)
        {
            shaken.DrawShift = Vector2.Zero;
            shaking = false;
            return;
        }
        float fade = 1f - shakeAge / ShakeTime;
        shaken.DrawShift = new Vector2(MathF.Sin(shakeAge * 70f), 0.5f * MathF.Cos(shakeAge * 55f)) * ShakeAmplitude * fade;
    }

    protected override void OnDisable()
    {
        if (shaken is { IsDestroyed: false }) shaken.DrawShift = Vector2.Zero;
        shaking = false;
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
