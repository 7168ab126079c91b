using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>The few UI pieces the menu scenes are made of: pictures, labels with a drop shadow, buttons, cameras.</summary>
public static class MenuWidgets
{
    public static readonly Color32 Ink = new(0x2A, 0x4A, 0x6A);
    public static readonly Color32 Shadow = new(0x0C, 0x2C, 0x50, 200);
    /// <summary>
    /// The bottom strip of the virtual screen a banner advert may cover, with a little air above it: nothing a
    /// player must press goes lower on a scene that shows a banner.
    /// </summary>
    public const float BannerClearance = SimulatedAdNetwork.BannerHeight + 8f;

    public static Camera Camera(Color32 background)
    {
        var obj = new GameObject("Main Camera");
        obj.Transform.Position = new Vector3(0, 0, GameSceneBuilder.CameraDepth);
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = GameSceneBuilder.CameraSize;
        camera.BackgroundColor = background;
        return camera;
    }

    /// <summary>A UI rectangle centred on its anchor point.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new GameObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A rectangle stretched over the whole of its parent.</summary>
    public static RectTransform Fill(string name, Transform parent)
    {
        var obj = new GameObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }

    public static Image Picture(string name, Transform parent, Sprite? sprite, Vector2 position, Vector2 size, bool raycast = false, Vector2? anchor = null)
    {
        var image = Rect(name, parent, anchor ?? new Vector2(0.5f, 0.5f), position, size).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>
    /// A dialog board (the cream card in its teal frame) of this size, centred on its parent, with its content area
    /// marked (<see cref="PanelContent"/>) so the panel's rows are laid out on the card, clear of the frame.
    /// </summary>
    public static Image Board(string name, Transform parent, ArtBook art, Vector2 size)
    {
        var board = Picture(name, parent, art.Get("ui_dialog"), Vector2.Zero, size, true);
        board.GameObject.AddComponent<PanelContent>().Inset = PanelContent.DialogInset(size);
        return board;
    }

    /// <summary>Marks a text or button as set on its panel's frame on purpose (a title on its ribbon, a corner close button).</summary>
    public static T OnFrame<T>(T piece) where T : Component
    {
        var obj = piece.GameObject;
        // a shadowed label's front text: the mark goes on the label, so that its shadow is on the frame too
        if (obj.Transform.Parent is { } label && label.GameObject.GetComponent<ShadowedText>() != null) obj = label.GameObject;
        obj.AddComponent<FramePiece>();
        return piece;
    }

    /// <summary>The dashed rope line across a board's card, at height y from the board's centre.</summary>
    public static Image Divider(Transform board, ArtBook art, float y, float width = MenuPainter.RopeWidth) =>
        Picture("Divider", board, art.Get("ui_rope"), new Vector2(0, y), new Vector2(width, MenuPainter.RopeHeight));

    /// <summary>A label with a soft shadow under it, so it reads on busy art; returns the front text.</summary>
    public static Text Label(string name, Transform parent, string value, float fontSize, Vector2 position, Vector2 size, Color32 color, bool shadow = true, Vector2? anchor = null)
    {
        var rect = Rect(name, parent, anchor ?? new Vector2(0.5f, 0.5f), position, size);
        if (shadow)
        {
            var back = Rect("Shadow", rect.Transform, new Vector2(0.5f, 0.5f), new Vector2(1.5f, -2.5f), size).GameObject.AddComponent<Text>();
            back.Value = value;
            back.FontSize = fontSize;
            back.Color = Shadow;
            var front = Rect("Text", rect.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size).GameObject.AddComponent<Text>();
            front.Value = value;
            front.FontSize = fontSize;
            front.Color = color;
            rect.GameObject.AddComponent<ShadowedText>().Bind(front, back);
            return front;
        }
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        return text;
    }

    /// <summary>A button with a picture and an optional caption.</summary>
    public static Button Button(string name, Transform parent, Sprite? sprite, Vector2 position, Vector2 size, Action onClick, string? caption = null, float fontSize = 34f, Vector2? anchor = null)
    {
        var image = Picture(name, parent, sprite, position, size, true, anchor);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        if (caption != null) Label("Caption", image.Transform, caption, fontSize, new Vector2(0, 4), size, Color32.White);
        return button;
    }
}
