using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>Puts its object's renderer at a chosen drawing order when the object is made.</summary>
public class LayerRender : Component
{
    public int sortingOrder = 20;

    protected override void Start()
    {
        var renderer = GetComponent<Renderer>();
        if (renderer != null) renderer.SortingOrder = sortingOrder;
    }
}
