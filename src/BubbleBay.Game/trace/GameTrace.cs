using System.Text.Json;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// The machine-readable event trace: one JSON object a line, <c>{"f": frame, "t": seconds, "e": name, ...}</c>.
/// Off unless a writer is attached; game code emits with one line at the place where a thing happens:
/// <c>GameTrace.Event("land").Field("x", x).Field("y", y).Field("kind", kind).End();</c>
/// </summary>
public static class GameTrace
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal Utf8JsonWriter? writer;
        internal Stream? stream;
        internal readonly List<Action<string>> Listeners = new();
        internal Exception? WriteFailure;
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    private static ref Utf8JsonWriter? writer => ref S.writer;
    private static ref Stream? stream => ref S.stream;
    private static List<Action<string>> Listeners => S.Listeners;

    /// <summary>True while events are recorded; callers may skip costly field work when false.</summary>
    public static bool On => writer != null || Listeners.Count > 0;

    /// <summary>
    /// Why the trace stopped being written (a full disk, a closed pipe), or null. After a failed write the trace
    /// is dropped, the game plays on and the host decides how the run ends.
    /// </summary>
    public static Exception? WriteFailure { get => S.WriteFailure; private set => S.WriteFailure = value; }

    /// <summary>Starts writing events to the stream (left open; flushed after every event).</summary>
    public static void Attach(Stream output)
    {
        Detach();
        WriteFailure = null;
        stream = output;
        writer = new Utf8JsonWriter(output, new JsonWriterOptions { SkipValidation = false });
    }

    /// <summary>Stops writing; a failure of this run's trace is forgotten with it, so the next run starts clean.</summary>
    public static void Detach()
    {
        try
        {
            writer?.Flush();
            stream?.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException)
        {
            // the run is over; its last events are lost with the stream
        }
        writer?.Dispose();
        writer = null;
        stream = null;
        WriteFailure = null;
    }

    private static void Fail(Exception e)
    {
        WriteFailure ??= e;
        Log.Error($"The event trace cannot be written any more ({e.Message}); it stops here.");
        writer = null;
        stream = null;
    }

    /// <summary>Records the engine's own events: every scene load and every persistent write.</summary>
    public static void HookEngine()
    {
        SceneManager.SceneLoaded -= OnSceneLoaded;
        SceneManager.SceneLoaded += OnSceneLoaded;
        PlayerPrefs.Written -= OnStoreWritten;
        PlayerPrefs.Written += OnStoreWritten;
    }

    private static void OnSceneLoaded(Scene scene) => Event("scene").Field("name", scene.Name).End();
    private static void OnStoreWritten(string key, int value) => Event("store").Field("key", key).Field("value", value).End();

    /// <summary>Calls the listener with each event's name as it is emitted (scripts wait on names).</summary>
    public static IDisposable Listen(Action<string> onEvent)
    {
        Listeners.Add(onEvent);
        return new Unsubscriber(onEvent);
    }

    /// <summary>Begins an event; finish it with <see cref="TraceEvent.End"/>.</summary>
    public static TraceEvent Event(string name)
    {
        if (writer == null) return new TraceEvent(null, Listeners.Count > 0 ? name : null);
        // the fields are only buffered until the event ends, so only its end can meet a failing stream
        writer.WriteStartObject();
        writer.WriteNumber("f", Time.FrameCount);
        writer.WriteNumber("t", Math.Round(Time.GameTime, 4));
        writer.WriteString("e", name);
        return new TraceEvent(writer, name);
    }

    internal static void Finish(Utf8JsonWriter? w, string? name)
    {
        if (w != null && w == writer)
        {
            try
            {
                w.WriteEndObject();
                w.Flush();
                w.Reset();
                stream!.WriteByte((byte)'\n');
                stream.Flush();
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException)
            {
                Fail(e);
            }
        }
        if (name == null) return;
        for (int i = 0; i < Listeners.Count; i++) Listeners[i](name);
    }

    private sealed class Unsubscriber(Action<string> listener) : IDisposable
    {
        public void Dispose() => Listeners.Remove(listener);
    }
}
