namespace BubbleBay.Engine;

/// <summary>The pointer switch of a canvas: while disabled the canvas receives no pointer events.</summary>
public sealed class GraphicRaycaster : Component
{
}
