using System.Numerics;

namespace BubbleBay.Engine;

/// <summary>One keyframe of a bone timeline: its time in seconds, its value, and the easing of the way into it from the previous key.</summary>
public readonly record struct BoneKey(float Time, Vector2 Value, Sprite? Sprite = null, Ease Ease = Ease.Linear);
