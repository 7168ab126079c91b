/*
 * Each late update copies the front label's text and active state onto the back one; until Bind
 * has supplied both labels, it does nothing.
 */
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>Keeps a label's shadow saying what the label says.</summary>
public class ShadowedText : Component
{
    private Text? front, back;

    public void Bind(Text frontText, Text backText)
    {
        front = frontText;
        back = backText;
    }

    protected override void LateUpdate()
    {
        if (front == null || back == null) return;
        // Writes only on a difference.
        if (back.Value != front.Value) back.Value = front.Value;
        if (back.GameObject.ActiveSelf != front.GameObject.ActiveSelf) back.GameObject.SetActive(front.GameObject.ActiveSelf);
    }
}
