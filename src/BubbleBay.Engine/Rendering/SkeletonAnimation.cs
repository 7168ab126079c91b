using System.Numerics;

namespace BubbleBay.Engine;

/// <summary>A named animation of a <see cref="SkeletonRig"/>: keyframed bone timelines over a duration.</summary>
public sealed class SkeletonAnimation
{
    private readonly List<BoneTimeline> timelines = new();

    public string Name { get; }
    /// <summary>Seconds; at least the time of the last key.</summary>
    public float Duration { get; private set; }
    public IReadOnlyList<BoneTimeline> Timelines => timelines;

    public SkeletonAnimation(string name, float duration = 0f)
    {
        Name = name;
        Duration = MathF.Max(0, duration);
    }

    /// <summary>Adds a key to the bone's timeline of the property, making the timeline on first use.</summary>
    public SkeletonAnimation Key(string bone, BoneProperty property, float time, Vector2 value, Ease ease = Ease.Linear, Sprite? sprite = null)
    {
        BoneTimeline? line = null;
        for (int i = 0; i < timelines.Count; i++)
            if (timelines[i].Bone == bone && timelines[i].Property == property) { line = timelines[i]; break; }
        if (line == null)
        {
            line = new BoneTimeline(bone, property);
            timelines.Add(line);
        }
        line.Add(new BoneKey(time, value, sprite, ease));
        Duration = MathF.Max(Duration, time);
        return this;
    }

    public SkeletonAnimation Angle(string bone, float time, float degrees, Ease ease = Ease.Linear) =>
        Key(bone, BoneProperty.Angle, time, new Vector2(degrees, 0), ease);

    public SkeletonAnimation Move(string bone, float time, Vector2 localPosition, Ease ease = Ease.Linear) =>
        Key(bone, BoneProperty.Position, time, localPosition, ease);

    public SkeletonAnimation Scale(string bone, float time, Vector2 scale, Ease ease = Ease.Linear) =>
        Key(bone, BoneProperty.Scale, time, scale, ease);

    public SkeletonAnimation Swap(string bone, float time, Sprite? sprite) =>
        Key(bone, BoneProperty.Sprite, time, default, Ease.Linear, sprite);
}
