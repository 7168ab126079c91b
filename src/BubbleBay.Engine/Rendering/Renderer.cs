namespace BubbleBay.Engine;

/// <summary>Base of everything drawn in the world: sorting layer and order, and the registry the collector walks.</summary>
public abstract class Renderer : Component
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal readonly List<Renderer> Live = new(512);
        internal long nextSerial;
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    internal static List<Renderer> Live => S.Live;
    private static ref long nextSerial => ref S.nextSerial;

    private string sortingLayer = SortingLayers.Default;
    internal int LayerOrder = SortingLayers.Order(SortingLayers.Default);
    /// <summary>Creation order, the last tie-breaker of sorting so equal keys keep a stable order.</summary>
    internal readonly long Serial = nextSerial++;
    internal int LiveIndex = -1;

    /// <summary>Name of the sorting layer (see <see cref="SortingLayers"/>).</summary>
    public string SortingLayer
    {
        get => sortingLayer;
        set
        {
            LayerOrder = SortingLayers.Order(value);
            sortingLayer = value;
        }
    }

    /// <summary>Order within the layer; higher draws later, on top.</summary>
    public int SortingOrder { get; set; }

    // subclasses that override these must call the base so the renderer stays registered
    protected override void OnEnable()
    {
        if (LiveIndex >= 0) return;
        LiveIndex = Live.Count;
        Live.Add(this);
    }

    protected override void OnDisable()
    {
        if (LiveIndex < 0) return;
        // swap-remove; the collector sorts anyway
        int last = Live.Count - 1;
        var moved = Live[last];
        Live[LiveIndex] = moved;
        moved.LiveIndex = LiveIndex;
        Live.RemoveAt(last);
        LiveIndex = -1;
    }

    /// <summary>Appends this renderer's commands, converting world units to virtual-screen pixels through the camera.</summary>
    internal abstract void Draw(DrawList list, Camera camera);

    /// <summary>Virtual pixels per world unit for the camera.</summary>
    internal static float PixelsPerUnit(Camera camera) => Screen.Height / (2f * camera.OrthographicSize);
}
