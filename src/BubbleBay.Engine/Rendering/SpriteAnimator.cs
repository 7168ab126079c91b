using System.Numerics;

namespace BubbleBay.Engine;

/// <summary>Plays named <see cref="SpriteClip"/>s on the object's sprite renderer, once or looped, with timed events.</summary>
public sealed class SpriteAnimator : Component
{
    private readonly Dictionary<string, SpriteClip> clips = new();
    private float time;
    private float lastT;

    /// <summary>The renderer whose sprite and colour the clips drive; the object's own by default.</summary>
    public SpriteRenderer? Target { get; set; }
    public SpriteClip? CurrentClip { get; private set; }
    public bool IsPlaying { get; private set; }
    public bool Looping { get; private set; }
    public float Speed { get; set; } = 1f;
    /// <summary>Run on real time, so it plays while the game is paused.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Local scale and angle when the clip started: the rest pose procedural clips work around.</summary>
    public Vector3 BaseScale { get; private set; } = Vector3.One;
    public float BaseAngle { get; private set; }

    /// <summary>Raised with the clip name each time a clip reaches its end (every cycle when looped).</summary>
    public event Action<string>? OnClipEnd;

    protected override void Awake() => Target ??= GetComponent<SpriteRenderer>();

    public SpriteAnimator AddClip(SpriteClip clip)
    {
        clips[clip.Name] = clip;
        return this;
    }

    public bool HasClip(string name) => clips.ContainsKey(name);

    /// <summary>Calls the action when the clip passes the normalised time (0..1).</summary>
    public void AddEvent(string clip, float t, Action action)
    {
        if (!clips.TryGetValue(clip, out var c)) throw new ArgumentException($"no clip named '{clip}'", nameof(clip));
        c.Events.Add((Math.Clamp(t, 0f, 1f), action));
    }

    /// <summary>Starts a clip from its beginning; an unknown name fails with the known names.</summary>
    public void Play(string name, bool loop = false)
    {
        if (!clips.TryGetValue(name, out var clip))
            throw new ArgumentException($"no clip named '{name}'; clips: {string.Join(", ", clips.Keys)}", nameof(name));
        if (!IsPlaying)
        {
            BaseScale = Transform.LocalScale;
            BaseAngle = Transform.LocalAngleZ;
        }
        CurrentClip = clip;
        Looping = loop;
        IsPlaying = true;
        time = 0;
        lastT = -1f;
        Sample(0f);
    }

    /// <summary>Stops where it is; with reset the rest pose comes back.</summary>
    public void Stop(bool reset = false)
    {
        IsPlaying = false;
        if (!reset) return;
        Transform.LocalScale = BaseScale;
        Transform.LocalAngleZ = BaseAngle;
    }

    protected override void Update() => Advance(UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>Moves the clip on by seconds, firing events passed and the end.</summary>
    public void Advance(float dt)
    {
        var clip = CurrentClip;
        if (!IsPlaying || clip == null) return;
        time += dt * Speed;
        while (time >= clip.Duration)
        {
            FireEvents(clip, 1f);
            if (!Looping)
            {
                time = clip.Duration;
                Sample(1f);
                IsPlaying = false;
                OnClipEnd?.Invoke(clip.Name);
                return;
            }
            time -= clip.Duration;
            lastT = -1f;
            OnClipEnd?.Invoke(clip.Name);
            // a handler may have started another clip
            if (CurrentClip != clip || !IsPlaying) return;
        }
        float t = time / clip.Duration;
        FireEvents(clip, t);
        Sample(t);
    }

    private void FireEvents(SpriteClip clip, float upTo)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var (t, action) = events[i];
            if (t > lastT && t <= upTo) action();
        }
        lastT = upTo;
    }

    private void Sample(float t)
    {
        var clip = CurrentClip!;
        if (clip.Frames.Count > 0 && Target != null)
        {
            int frame = Math.Min((int)(t * clip.Duration * clip.FrameRate), clip.Frames.Count - 1);
            Target.Sprite = clip.Frames[frame];
        }
        clip.Apply?.Invoke(this, t);
    }
}
