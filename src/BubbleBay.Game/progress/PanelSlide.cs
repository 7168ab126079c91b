using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>The panels' entrance: in from an off-screen point on the left to the centre.</summary>
public static class PanelSlide
{
    public const float SlideTime = 0.3f;

    /// <summary>Shows the panel at the left of the screen and slides it to the centre, linear, in 0.3 s.</summary>
    public static void SlideIn(GameObject panel, Action? arrived = null)
    {
        var rect = panel.GetComponent<RectTransform>();
        panel.SetActive(true);
        if (rect == null)
        {
            arrived?.Invoke();
            return;
        }
        Tweens.Kill(rect);
        rect.AnchoredPosition = new System.Numerics.Vector2(-Screen.Width, 0);
        var tween = Tweens.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = new System.Numerics.Vector2(x, 0), 0f, SlideTime, rect)
            .SetEase(Ease.Linear);
        if (arrived != null) tween.OnComplete(arrived);
    }
}
