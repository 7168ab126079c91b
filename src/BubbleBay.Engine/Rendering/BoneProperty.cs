namespace BubbleBay.Engine;

/// <summary>What a bone timeline drives: local position, local angle (degrees), local scale, or the bone's sprite.</summary>
public enum BoneProperty { Position, Angle, Scale, Sprite }
