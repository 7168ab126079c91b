/*
 * Records the lifecycle calls a component receives, in order, as `Label.Call` entries. Tests build
 * a probe with its fields set and then attach it, because `Awake` and the reading of `Rank` would
 * otherwise come too early.
 */
using System.Collections;
using BubbleBay.Engine;

namespace BubbleBay.Tests.Engine;

/// <summary>A component that writes its lifecycle calls into a shared journal.</summary>
internal sealed class Probe : Component
{
    /// <summary>
    /// Each probe starts with its own list; giving several probes one list shows their calls
    /// interleaved.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "p";
    /// <summary>The update order, read when the probe is attached.</summary>
    public int Rank;

    protected internal override int UpdateOrder => Rank;

    private void Note(string what) => Journal.Add($"{Label}.{what}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void OnDisable() => Note("OnDisable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void OnDestroy() => Note("OnDestroy");

    public IEnumerator Record(string name, object? wait, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            // The wait comes before the entry, so the frame noted is the one in which the
            // coroutine resumed. The same `wait` object is yielded on each pass.
            yield return wait;
            Journal.Add($"{name}@{Time.FrameCount}");
        }
    }
}
