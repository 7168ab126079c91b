/*
 * Builds the UI objects for advert overlays, banner strips among them. Panel and Label each put
 * one component on the object Element makes, and Button stacks a Label on a Panel. Nothing is kept
 * here, so the caller owns the objects and adds any click listeners.
 */
using System.Numerics;

namespace BubbleBay.Engine;

/// <summary>Small builders for the advert overlay's UI elements.</summary>
internal static class AdUi
{
    public static GameObject Element(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var obj = new GameObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        // Both anchors are the same point, so the rectangle keeps its given size instead of
        // stretching with its parent.
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = offset;
        return obj;
    }

    /// <summary>A flat-coloured rectangle; it stops the pointer unless told otherwise.</summary>
    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 size, Color32 color, Vector2 offset = default)
    {
        var image = Element(name, parent, anchor, size, offset).AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 size, string value, float fontSize, Color32 color, Vector2 offset = default)
    {
        var text = Element(name, parent, anchor, size, offset).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        return text;
    }

    public static (Button Button, Text Label) Button(string name, Transform parent, Vector2 anchor, Vector2 size, string label, Color32 color, Vector2 offset = default)
    {
        var image = Panel(name, parent, anchor, size, color, offset);
        var button = image.AddComponent<Button>();
        // The label fills the button, centred, with text half the button's height: a button 60
        // high gets a font size of 30.
        var text = Label("Label", image.Transform, new Vector2(0.5f, 0.5f), size, label, size.Y * 0.5f, Color32.White);
        return (button, text);
    }
}
