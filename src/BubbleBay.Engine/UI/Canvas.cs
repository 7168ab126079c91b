using System.Numerics;

namespace BubbleBay.Engine;

/// <summary>
/// Root of a screen-space UI tree covering the virtual screen. Its descendants' transforms are in virtual-screen
/// pixels; canvases draw over the world in ascending <see cref="SortOrder"/>.
/// </summary>
public sealed class Canvas : Component
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal readonly List<Canvas> Live = new(16);
        internal long nextSerial;
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    internal static List<Canvas> Live => S.Live;
    private static ref long nextSerial => ref S.nextSerial;
    internal readonly long Serial = nextSerial++;

    /// <summary>Higher draws later, on top, and is hit first.</summary>
    public int SortOrder { get; set; }
    public RectTransform RectTransform { get; private set; } = null!;
    /// <summary>The canvas's pointer switch, added with the canvas.</summary>
    public GraphicRaycaster Raycaster { get; private set; } = null!;

    /// <summary>Makes a root object with a canvas (and its rect transform and raycaster).</summary>
    public static Canvas Create(string name = "Canvas", int sortOrder = 0)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    protected override void Awake()
    {
        RectTransform = GetComponent<RectTransform>() ?? AddComponent<RectTransform>();
        RectTransform.IsCanvasRoot = true;
        // the canvas spans the screen from the bottom-left corner, so its local units are screen pixels
        RectTransform.Pivot = Vector2.Zero;
        Transform.LocalPosition = Vector3.Zero;
        Raycaster = GetComponent<GraphicRaycaster>() ?? AddComponent<GraphicRaycaster>();
    }

    protected override void OnEnable()
    {
        if (!Live.Contains(this)) Live.Add(this);
    }

    protected override void OnDisable() => Live.Remove(this);

    /// <summary>Sorts the live canvases by sort order, then creation, without allocating.</summary>
    internal static void SortLive()
    {
        for (int i = 1; i < Live.Count; i++)
        {
            var c = Live[i];
            int j = i - 1;
            while (j >= 0 && Before(c, Live[j])) { Live[j + 1] = Live[j]; j--; }
            Live[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) => a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Serial < b.Serial);
}
