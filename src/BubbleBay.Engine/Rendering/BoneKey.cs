using System.Numerics;

namespace BubbleBay.Engine;

/// <summary>One keyframe of a bone timeline: its time in seconds, its value, and the easing towards the next key.</summary>
public readonly record struct BoneKey(float Time, Vector2 Value, Sprite? Sprite = null, Ease Ease = Ease.Linear);
