using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// Draws a tutorial arrow's picture on the screen's UI, over the booster buttons and the HUD it points at (world
/// pictures are drawn under every canvas). The world sprite stays the arrow's place and shape; this copies it to a
/// picture on the overlay canvas every frame and hides the sprite.
/// </summary>
public class PointerOverlay : Component
{
    /// <summary>Above the booster and HUD canvases, under the panels.</summary>
    public const int SortOrder = 5;
    public const string CanvasName = "TutorialOverlay";

    public SpriteRenderer? source;
    public Image? copy;

    /// <summary>The overlay picture for a world sprite, on the scene's one overlay canvas.</summary>
    public static PointerOverlay Attach(SpriteRenderer sprite)
    {
        var canvas = GameObject.Find(CanvasName)?.GetComponent<Canvas>() ?? Canvas.Create(CanvasName, SortOrder);
        var picture = new GameObject(sprite.GameObject.Name, canvas.Transform).AddComponent<Image>();
        picture.Sprite = sprite.Sprite;
        picture.RaycastTarget = false;
        picture.GameObject.SetActive(false);
        var overlay = sprite.GameObject.AddComponent<PointerOverlay>();
        overlay.source = sprite;
        overlay.copy = picture;
        sprite.Enabled = false;
        return overlay;
    }

    protected override void OnEnable() => copy?.GameObject.SetActive(true);
    protected override void OnDisable() => copy?.GameObject.SetActive(false);

    protected override void OnDestroy()
    {
        if (copy is { IsDestroyed: false }) Destroy(copy.GameObject);
    }

    protected override void LateUpdate()
    {
        if (source == null || copy == null || Camera.Main is not { } cam) return;
        source.GetWorldCorners(out var c0, out var c1, out _, out var c3);
        var a = cam.WorldToScreenPoint(c0);
        var b = cam.WorldToScreenPoint(c1);
        var d = cam.WorldToScreenPoint(c3);
        var rect = copy.RectTransform;
        rect.SizeDelta = new System.Numerics.Vector2((b - a).Length(), (d - a).Length());
        rect.ScreenPosition = (b + d) * 0.5f;
        copy.Transform.Rotation = Transform.RotationZ(MathF.Atan2(b.Y - a.Y, b.X - a.X) * 180f / MathF.PI);
        copy.Color = source.Color;
    }
}
