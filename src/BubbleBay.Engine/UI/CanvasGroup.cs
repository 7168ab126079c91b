namespace BubbleBay.Engine;

/// <summary>Fades and gates a UI subtree: its alpha multiplies the children's, and it can stop clicks and hits.</summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, buttons below do not react (they still block the pointer).</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>When false, the subtree is invisible to the pointer, which passes through to what lies beneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
