using System.Numerics;

namespace BubbleBay.Engine;

/// <summary>The keyframes of one property of one bone, kept in time order.</summary>
public sealed class BoneTimeline
{
    private readonly List<BoneKey> keys = new();

    public string Bone { get; }
    public BoneProperty Property { get; }
    public IReadOnlyList<BoneKey> Keys => keys;

    public BoneTimeline(string bone, BoneProperty property)
    {
        Bone = bone;
        Property = property;
    }

    public BoneTimeline Add(BoneKey key)
    {
        if (key.Time < 0) throw new ArgumentOutOfRangeException(nameof(key), "a key cannot come before the start");
        int i = keys.Count;
        while (i > 0 && keys[i - 1].Time > key.Time) i--;
        keys.Insert(i, key);
        return this;
    }

    /// <summary>The interpolated value at a time; before the first key the first, after the last the last.</summary>
    public Vector2 Sample(float time)
    {
        if (keys.Count == 0) return default;
        if (time <= keys[0].Time) return keys[0].Value;
        for (int i = 0; i < keys.Count - 1; i++)
        {
            var a = keys[i];
            var b = keys[i + 1];
            if (time >= b.Time) continue;
            float span = b.Time - a.Time;
            float u = span <= 0 ? 1f : Easing.Evaluate(b.Ease, (time - a.Time) / span);
            return Vector2.Lerp(a.Value, b.Value, u);
        }
        return keys[^1].Value;
    }

    /// <summary>The sprite of the last key at or before the time (sprites swap, they do not blend).</summary>
    public Sprite? SampleSprite(float time)
    {
        Sprite? s = keys.Count > 0 ? keys[0].Sprite : null;
        for (int i = 0; i < keys.Count && keys[i].Time <= time; i++) s = keys[i].Sprite;
        return s;
    }
}
