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
    /// <summary>
    /// A panel on its way out: from the moment it starts to close its buttons no longer answer the pointer, the
    /// keys or the pad, and keep their look while it slides or shrinks away.
    /// </summary>
    public bool Leaving { get; set; }

    /// <summary>Marks a panel as closing (or shown again), giving it a canvas group when it has none.</summary>
    public static void SetLeaving(GameObject? panel, bool leaving)
    {
        if (panel == null || panel.IsDestroyed) return;
        var group = panel.GetComponent<CanvasGroup>();
        if (group == null)
        {
            if (!leaving) return;
            group = panel.AddComponent<CanvasGroup>();
        }
        group.Leaving = leaving;
    }

    /// <summary>Whether the panel has started to close and not been shown again since.</summary>
    public static bool IsLeaving(GameObject? panel) => panel?.GetComponent<CanvasGroup>() is { Leaving: true };
}
