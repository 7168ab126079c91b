namespace BubbleBay.Engine;

/// <summary>Force acts over the fixed step; Impulse changes the velocity at once.</summary>
public enum ForceMode2D { Force, Impulse }
