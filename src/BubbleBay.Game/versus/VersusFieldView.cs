// Draws one versus field on the match's canvas and plays what a landing does to it.
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// One side's picture: the well with its ceiling, the bottom line, the bubbles, the launcher's two bubbles and the
/// aim guide, the shot in flight, the row on its way and the counters. Everything is a UI picture placed in canvas
/// pixels from the field's pitches; bubbles come from pools that only grow. Pops burst, drops fall, an arriving
/// row rises in and shakes the well.
/// </summary>
public sealed class VersusFieldView
{
    /// <summary>Canvas pixels per pitch.</summary>
    public const float Pitch = 36f;
    private const int GuideDots = 9;
    private const float GuideSpacing = 0.9f;

    private readonly ArtBook art;
    private readonly RectTransform root;
    private readonly RectTransform well;
    private readonly RectTransform ceiling, rail;
    private readonly RectTransform bubbles;
    private readonly Dictionary<(int X, int Y), Image> shown = [];
    private readonly Stack<Image> spare = [];
    private readonly List<(int X, int Y)> gone = [];
    private readonly Image loaded, waiting, flying;
    private readonly Image[] dots = new Image[GuideDots];
    private readonly Image[] incoming = new Image[VersusField.Columns];
    private readonly Text incomingText, descentText;
    private readonly Vector2 origin;
    private double shakeUntil;

    public Text Name { get; }
    public Text Wins { get; }
    /// <summary>The canvas rectangle of the well, for the pointer.</summary>
    public RectTransform Well => well;

    public VersusFieldView(ArtBook art, Transform canvas, float centreX, float topY, string name)
    {
        this.art = art;
        // the pitch origin (row 1, column 1 with the ceiling at its start) in canvas pixels
        origin = new Vector2(centreX - (VersusField.LeftLimit + VersusField.RightLimit) / 2f * Pitch, topY - 0.5f * Pitch);
        root = MenuWidgets.Rect("Field_" + name, canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        float width = (VersusField.RightLimit - VersusField.LeftLimit + 1f) * Pitch;
        float bottom = VersusField.Launcher.Y - 1.1f;
        float height = (0.5f - bottom) * Pitch;
        well = MenuWidgets.Rect("Well", root.Transform, Vector2.Zero, new Vector2(centreX, topY - height / 2f), new Vector2(width, height));
        well.GameObject.AddComponent<Image>().Color = new Color32(8, 40, 70, 200);
        ceiling = MenuWidgets.Rect("Ceiling", root.Transform, Vector2.Zero, new Vector2(centreX, topY), new Vector2(width, 0));
        ceiling.GameObject.AddComponent<Image>().Color = new Color32(92, 64, 42, 255);
        // the rail the field hangs from, along the ceiling's lower edge as it comes down
        rail = MenuWidgets.Picture("Rail", root.Transform, art.Get("ceiling_rail"), new Vector2(centreX, topY), new Vector2(width, 14), anchor: Vector2.Zero).GetComponent<RectTransform>()!;
        var line = MenuWidgets.Rect("BottomLine", root.Transform, Vector2.Zero, At(new Vector2(5.25f, VersusField.BottomLineY)), new Vector2(width, 3));
        line.GameObject.AddComponent<Image>().Color = new Color32(240, 80, 80, 220);
        bubbles = MenuWidgets.Rect("Bubbles", root.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        for (int i = 0; i < GuideDots; i++)
            dots[i] = MenuWidgets.Picture("GuideDot", root.Transform, art.Get("aim_dot_white"), Vector2.Zero, new Vector2(10, 10), anchor: Vector2.Zero);
        loaded = Bubble("Loaded", root.Transform, 1);
        loaded.GetComponent<RectTransform>()!.AnchoredPosition = At(VersusField.Launcher);
        waiting = Bubble("Waiting", root.Transform, 1);
        var w = waiting.GetComponent<RectTransform>()!;
        w.AnchoredPosition = At(VersusField.Launcher + new Vector2(-2.2f, -0.45f));
        w.SizeDelta = new Vector2(Pitch * 0.8f);
        flying = Bubble("Flying", root.Transform, 1);
        flying.GameObject.SetActive(false);
        for (int i = 0; i < incoming.Length; i++)
        {
            incoming[i] = MenuWidgets.Picture("Incoming", root.Transform, art.Get("bubble_metal"), new Vector2(origin.X + i * 22f + 12f, topY + 22f), new Vector2(20, 20), anchor: Vector2.Zero);
            incoming[i].GameObject.SetActive(false);
        }
        incomingText = MenuWidgets.Label("IncomingText", root.Transform, "", 18, new Vector2(centreX + width / 2f - 70f, topY + 22f), new Vector2(140, 28), new Color32(255, 220, 120), anchor: Vector2.Zero);
        descentText = MenuWidgets.Label("DescentText", root.Transform, "", 16, At(VersusField.Launcher + new Vector2(3.1f, -0.4f)), new Vector2(150, 26), Color32.White, anchor: Vector2.Zero);
        Name = MenuWidgets.Label("Name", root.Transform, name, 24, new Vector2(centreX, topY - height - 22f), new Vector2(width, 34), Color32.White, anchor: Vector2.Zero);
        Wins = MenuWidgets.Label("Wins", root.Transform, "", 20, new Vector2(centreX, topY - height - 50f), new Vector2(width, 28), new Color32(255, 230, 140), anchor: Vector2.Zero);
    }

    /// <summary>A point of the field (pitches) in canvas pixels.</summary>
    public Vector2 At(Vector2 p) => origin + p * Pitch;

    /// <summary>A canvas point in the field's pitches.</summary>
    public Vector2 FieldPoint(Vector2 canvas) => (canvas - origin) / Pitch;

    /// <summary>Whether a canvas point lies over this side's well.</summary>
    public bool Over(Vector2 canvas) => well.ScreenRect.Contains(canvas);

    private Image Bubble(string name, Transform parent, int colour) =>
        MenuWidgets.Picture(name, parent, art.Get(SpriteOf(colour)), Vector2.Zero, new Vector2(Pitch), anchor: Vector2.Zero);

    private static string SpriteOf(int colour) => colour is >= 1 and <= VersusField.Colours ? $"bubble_{BubbleColor.OfKind(colour).Name}" : "bubble_metal";

    /// <summary>Brings the picture in line with the field and the aim.</summary>
    public void Sync(VersusMatch.Side side, float aim, bool showGuide)
    {
        var field = side.Field;
        gone.Clear();
        foreach (var (cell, image) in shown)
            if (!field.Cells.TryGetValue(cell, out var k) || image.Sprite != art.Get(SpriteOf(k))) gone.Add(cell);
        foreach (var cell in gone)
        {
            var image = shown[cell];
            shown.Remove(cell);
            image.GameObject.SetActive(false);
            spare.Push(image);
        }
        float shake = Time.GameTime < shakeUntil ? MathF.Sin((float)Time.GameTime * 90f) * 4f : 0f;
        foreach (var (cell, colour) in field.Cells)
        {
            if (!shown.TryGetValue(cell, out var image))
            {
                image = Take(colour);
                shown[cell] = image;
            }
            image.GetComponent<RectTransform>()!.AnchoredPosition = At(field.CellCentre(cell.X, cell.Y)) + new Vector2(shake, 0);
        }
        var c = ceiling;
        float top = origin.Y + 0.5f * Pitch;
        float low = At(new Vector2(0, field.CeilingY)).Y + 0.5f * Pitch;
        c.SizeDelta = new Vector2(c.SizeDelta.X, MathF.Max(0, top - low) + 8f);
        c.AnchoredPosition = new Vector2(c.AnchoredPosition.X, (top + low) / 2f + 4f);
        rail.AnchoredPosition = new Vector2(rail.AnchoredPosition.X, low + 3f);
        loaded.Sprite = art.Get(SpriteOf(field.Loaded));
        waiting.Sprite = art.Get(SpriteOf(field.Waiting));
        loaded.GameObject.SetActive(field.Flying == null);
        if (field.Flying is { } shot)
        {
            flying.Sprite = art.Get(SpriteOf(shot.Colour));
            flying.GetComponent<RectTransform>()!.AnchoredPosition = At(shot.Position);
        }
        flying.GameObject.SetActive(field.Flying != null);
        PlaceGuide(aim, showGuide && field.Flying == null);
        for (int i = 0; i < incoming.Length; i++) incoming[i].GameObject.SetActive(i < side.Incoming);
        incomingText.Value = side.Incoming > 0 ? $"+{side.Incoming} coming" : "";
        descentText.Value = $"Ceiling in {side.ShotsToDescent}";
    }

    // the guide's dots along the first leg from the launcher, reflected at a wall, as far as the guide reaches
    private void PlaceGuide(float aim, bool show)
    {
        var p = VersusField.Launcher;
        var v = Vector2.Normalize(VersusField.Velocity(aim)) * GuideSpacing;
        for (int i = 0; i < dots.Length; i++)
        {
            p += v;
            if (p.X < VersusField.LeftLimit) { p.X = 2 * VersusField.LeftLimit - p.X; v.X = -v.X; }
            else if (p.X > VersusField.RightLimit) { p.X = 2 * VersusField.RightLimit - p.X; v.X = -v.X; }
            dots[i].GameObject.SetActive(show);
            dots[i].GetComponent<RectTransform>()!.AnchoredPosition = At(p);
        }
    }

    private Image Take(int colour)
    {
        var image = spare.Count > 0 ? spare.Pop() : Bubble("Bubble", bubbles.Transform, colour);
        image.Sprite = art.Get(SpriteOf(colour));
        image.Color = Color32.White;
        image.GetComponent<RectTransform>()!.SizeDelta = new Vector2(Pitch);
        image.GameObject.SetActive(true);
        return image;
    }

    /// <summary>What a landing did, played on the picture: bursts, falls, the row that rose in, a shake.</summary>
    public void Play(VersusMatch.Turn turn, VersusField field)
    {
        var audio = AudioClipManager.instance;
        audio?.CatchBubble();
        foreach (var cell in turn.Landing.Popped)
            Effect(turn.Landing.Colour, At(field.CellCentre(cell.X, cell.Y)), Vector2.Zero, 1.6f, 0.25f);
        if (turn.Landing.Popped.Count > 0) audio?.Pop(turn.Landing.Colour, 0, 1);
        float i = 0;
        foreach (var (cell, colour) in turn.Landing.Dropped)
        {
            Effect(colour, At(field.CellCentre(cell.X, cell.Y)), new Vector2(0, -420f - 20f * (i++ % 5)), 1f, 0.6f);
        }
        if (turn.Landing.Dropped.Count > 0) audio?.DropNormal();
        if (turn.Arrived.Count > 0)
        {
            shakeUntil = Time.GameTime + 0.35f;
            audio?.MetaPop();
        }
        if (turn.Descended) shakeUntil = Time.GameTime + 0.25f;
    }

    // a short-lived bubble picture that moves by `travel` pixels and grows to `scale` while it fades out
    private void Effect(int colour, Vector2 at, Vector2 travel, float scale, float seconds)
    {
        var image = spare.Count > 0 ? spare.Pop() : Bubble("Bubble", bubbles.Transform, colour);
        image.Sprite = art.Get(SpriteOf(colour));
        image.GameObject.SetActive(true);
        var rect = image.GetComponent<RectTransform>()!;
        rect.AnchoredPosition = at;
        float t = 0;
        Tweens.To(() => t, v =>
        {
            t = v;
            rect.AnchoredPosition = at + travel * v;
            rect.SizeDelta = new Vector2(Pitch * (1 + (scale - 1) * v));
            image.Color = new Color32(255, 255, 255, (byte)(255 * (1 - v)));
        }, 1f, seconds, rect).SetEase(Ease.Linear).OnComplete(() =>
        {
            image.GameObject.SetActive(false);
            image.Color = Color32.White;
            rect.SizeDelta = new Vector2(Pitch);
            spare.Push(image);
        });
    }
}
