using System.Numerics;

namespace BubbleBay.Engine;

/// <summary>
/// A small skeletal rig: named bones (child objects with sprite renderers) posed by named keyframed animations
/// played on tracks. Once-animations hold their last pose; looped ones wrap.
/// </summary>
public sealed class SkeletonRig : Component
{
    private sealed class Track
    {
        public SkeletonAnimation? Animation;
        public float Time;
        public bool Loop;
        public bool Finished;
        public readonly List<(SkeletonAnimation Animation, bool Loop)> Queue = new();
    }

    private readonly Dictionary<string, Transform> bones = new();
    private readonly Dictionary<string, SpriteRenderer> boneRenderers = new();
    private readonly Dictionary<string, SkeletonAnimation> animations = new();
    private readonly List<Track> tracks = new();

    /// <summary>Multiplies the playback speed of every track.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Raised with the track and animation name when a once-animation ends or a looped one finishes a cycle.</summary>
    public event Action<int, string>? Complete;

    /// <summary>Makes a bone as a child object of the rig (or of another bone), drawn by its own sprite renderer.</summary>
    public Transform AddBone(string name, string? parent = null, Sprite? sprite = null, Vector2 localPosition = default,
        int sortingOrder = 0, string sortingLayer = SortingLayers.Default)
    {
        if (bones.ContainsKey(name)) throw new ArgumentException($"the rig already has a bone named '{name}'", nameof(name));
        var parentTransform = Transform;
        if (parent != null && !bones.TryGetValue(parent, out parentTransform!))
            throw new ArgumentException($"no bone named '{parent}' to attach '{name}' to", nameof(parent));
        var obj = new GameObject(name, parentTransform);
        obj.Transform.LocalPosition = new Vector3(localPosition, 0);
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayer = sortingLayer;
        r.SortingOrder = sortingOrder;
        bones[name] = obj.Transform;
        boneRenderers[name] = r;
        return obj.Transform;
    }

    public Transform? GetBone(string name) => bones.GetValueOrDefault(name);

    public SkeletonRig AddAnimationData(SkeletonAnimation animation)
    {
        for (int i = 0; i < animation.Timelines.Count; i++)
            if (!bones.ContainsKey(animation.Timelines[i].Bone))
                throw new ArgumentException($"animation '{animation.Name}' keys bone '{animation.Timelines[i].Bone}', which the rig lacks");
        animations[animation.Name] = animation;
        return this;
    }

    public bool HasAnimation(string name) => animations.ContainsKey(name);

    /// <summary>Plays an animation on a track at once, dropping what was queued there, and poses the rig at its start.</summary>
    public void SetAnimation(int track, string name, bool loop)
    {
        var t = GetTrack(track);
        t.Queue.Clear();
        t.Animation = Find(name);
        t.Time = 0;
        t.Loop = loop;
        t.Finished = false;
        Apply(t);
    }

    /// <summary>Queues an animation to follow the track's current one (after its end, or its current cycle when looped).</summary>
    public void AddAnimation(int track, string name, bool loop)
    {
        var t = GetTrack(track);
        var anim = Find(name);
        if (t.Animation == null || t.Finished) SetAnimation(track, name, loop);
        else t.Queue.Add((anim, loop));
    }

    /// <summary>Name of the animation on the track, or null when the track is empty.</summary>
    public string? CurrentAnimation(int track) => track >= 0 && track < tracks.Count ? tracks[track].Animation?.Name : null;

    protected override void Update() => Advance(Time.DeltaTime);

    /// <summary>Moves every track on by seconds and poses the bones.</summary>
    public void Advance(float dt)
    {
        for (int i = 0; i < tracks.Count; i++)
        {
            var t = tracks[i];
            var anim = t.Animation;
            // a finished once-animation holds its last pose without work
            if (anim == null || t.Finished) continue;
            t.Time += dt * TimeScale;
            if (t.Time < anim.Duration)
            {
                Apply(t);
                continue;
            }
            if (t.Queue.Count > 0)
            {
                float over = t.Time - anim.Duration;
                var next = t.Queue[0];
                t.Queue.RemoveAt(0);
                t.Animation = next.Animation;
                t.Loop = next.Loop;
                t.Time = MathF.Min(over, next.Animation.Duration);
            }
            else if (t.Loop && anim.Duration > 0) t.Time %= anim.Duration;
            else
            {
                t.Time = anim.Duration;
                t.Finished = true;
            }
            Apply(t);
            Complete?.Invoke(i, anim.Name);
        }
    }

    private void Apply(Track t)
    {
        var anim = t.Animation;
        if (anim == null) return;
        var lines = anim.Timelines;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var bone = bones[line.Bone];
            switch (line.Property)
            {
                case BoneProperty.Position:
                    var p = line.Sample(t.Time);
                    bone.LocalPosition = new Vector3(p, bone.LocalPosition.Z);
                    break;
                case BoneProperty.Angle:
                    bone.LocalAngleZ = line.Sample(t.Time).X;
                    break;
                case BoneProperty.Scale:
                    var s = line.Sample(t.Time);
                    bone.LocalScale = new Vector3(s, bone.LocalScale.Z);
                    break;
                case BoneProperty.Sprite:
                    boneRenderers[line.Bone].Sprite = line.SampleSprite(t.Time);
                    break;
            }
        }
    }

    private Track GetTrack(int track)
    {
        if (track < 0) throw new ArgumentOutOfRangeException(nameof(track), "track numbers start at 0");
        while (tracks.Count <= track) tracks.Add(new Track());
        return tracks[track];
    }

    private SkeletonAnimation Find(string name) =>
        animations.TryGetValue(name, out var a) ? a
            : throw new ArgumentException($"no animation named '{name}'; animations: {string.Join(", ", animations.Keys)}", nameof(name));
}
