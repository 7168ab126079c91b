using System.Numerics;
using BubbleBay.Desktop;
using BubbleBay.Engine;
using BubbleBay.Game;
using SkiaSharp;

namespace BubbleBay.Tests;

/// <summary>
/// Looks at the screen as it stands and lists what a player would trip over: every interactable button must lie
/// inside the virtual screen and clear of a banner advert, be the topmost element at its centre (nothing drawn
/// over it takes the click) and overlap no other button; every text must fit its box. Buttons behind a modal
/// panel's full-screen backdrop are not on this screen and are left out; buttons of scrolling content may pass
/// under fixed bars and out of view.
/// </summary>
public static class LayoutAudit
{
    private const float Slack = 0.5f;

    /// <summary>How many buttons the latest <see cref="Check"/> looked at.</summary>
    public static int LastButtonCount { get; private set; }

    public static List<string> Check(string screen)
    {
        var faults = new List<string>();
        var banner = SimulatedAdNetwork.LiveBannerArea;
        var audited = new List<(Button Button, ScreenRect Rect, Transform? Content)>();
        foreach (var button in ReachableButtons())
        {
            var rect = button.GetComponent<RectTransform>()!.ScreenRect;
            var content = ScrollContentOf(button.Transform);
            var hit = EventSystem.Raycast(rect.Center);
            bool own = hit != null && IsWithin(hit.Transform, button.Transform);
            if (!own && BehindBackdrop(button, rect.Center)) continue; // behind a modal panel: not on this screen
            if (content != null)
            {
                // map nodes scroll under the fixed bars and out of view; only what covers them inside the content counts
                if (!Intersects(rect, FullScreen)) continue;
                if (!own && hit != null && IsWithin(hit.Transform, content)) faults.Add($"{screen}: {Path(hit.Transform)} covers the centre of {Path(button.Transform)}");
                audited.Add((button, rect, content));
                continue;
            }
            if (rect.X < -Slack || rect.Y < -Slack || rect.XMax > Screen.Width + Slack || rect.YMax > Screen.Height + Slack)
                faults.Add($"{screen}: {Path(button.Transform)} at {Show(rect)} reaches outside the {Screen.Width}x{Screen.Height} screen");
            if (banner is { } strip && Overlap(rect, strip))
                faults.Add($"{screen}: {Path(button.Transform)} at {Show(rect)} lies under the banner advert's strip {Show(strip)}");
            if (!own)
                faults.Add($"{screen}: {(hit == null ? "nothing" : Path(hit.Transform))} takes the click at the centre of {Path(button.Transform)}");
            audited.Add((button, rect, null));
        }
        LastButtonCount = audited.Count;
        for (int i = 0; i < audited.Count; i++)
            for (int j = i + 1; j < audited.Count; j++)
            {
                var (a, ra, sa) = audited[i];
                var (b, rb, sb) = audited[j];
                if (IsWithin(a.Transform, b.Transform) || IsWithin(b.Transform, a.Transform)) continue;
                // scrolling content passes under the fixed buttons; only buttons that move together must not overlap
                if (sa != sb) continue;
                if (Overlap(ra, rb)) faults.Add($"{screen}: {Path(a.Transform)} at {Show(ra)} overlaps {Path(b.Transform)} at {Show(rb)}");
            }
        var texts = ShownTexts();
        foreach (var text in texts)
        {
            var need = Measure(text.Value, text.FontSize);
            var box = text.RectTransform.LocalRect;
            if (need.X > box.Width + 1f || need.Y > box.Height + 1f)
                faults.Add($"{screen}: the text \"{text.Value.Replace("\n", "\\n")}\" of {Path(text.Transform)} needs {need.X:F0}x{need.Y:F0} but its box is {box.Width:F0}x{box.Height:F0}");
        }
        CheckPanelContent(screen, audited.Select(a => (a.Button.Transform, a.Rect)), texts, faults);
        CheckTextPlaces(screen, texts, banner, faults);
        CheckPlayHud(screen, banner, faults);
        return faults;
    }

    /// <summary>
    /// Where texts sit: a fixed text's letters lie on the screen and clear of the banner strip, and no element drawn
    /// later than the text (a bar, a panel, a button of another group) takes the middle of its letters.
    /// </summary>
    private static void CheckTextPlaces(string screen, List<Text> texts, ScreenRect? banner, List<string> faults)
    {
        var order = DrawOrder();
        foreach (var text in texts)
        {
            var ink = InkRect(text);
            string what = $"the text \"{text.Value.Replace("\n", "\\n")}\" of {Path(text.Transform)} at {Show(ink)}";
            var content = ScrollContentOf(text.Transform);
            if (content == null)
            {
                if (ink.X < -Slack || ink.Y < -Slack || ink.XMax > Screen.Width + Slack || ink.YMax > Screen.Height + Slack)
                    faults.Add($"{screen}: {what} reaches outside the {Screen.Width}x{Screen.Height} screen");
                if (banner is { } strip && Overlap(ink, strip))
                    faults.Add($"{screen}: {what} lies under the banner advert's strip {Show(strip)}");
            }
            else if (!Intersects(ink, FullScreen)) continue;
            if (!order.TryGetValue(text, out int under)) continue;
            var above = HitsTopFirst(ink.Center).Where(g => order.TryGetValue(g, out int over) && over > under).ToList();
            // a modal panel's backdrop over it: the text belongs to the screen behind
            if (above.Any(CoversScreen)) continue;
            foreach (var g in above)
            {
                // a button's own pieces drawn over its label
                if (text.Transform.Parent is { } holder && holder.GameObject.GetComponent<Button>() != null && IsWithin(g.Transform, holder)) continue;
                // scrolling labels pass under the fixed bars, as their nodes do
                if (content != null && !IsWithin(g.Transform, content)) continue;
                faults.Add($"{screen}: {Path(g.Transform)} is drawn over the middle of {what}");
                break;
            }
        }
    }

    /// <summary>Every graphic of the game's canvases in the order it is drawn: canvases by sort order, then the tree.</summary>
    private static Dictionary<Graphic, int> DrawOrder()
    {
        var order = new Dictionary<Graphic, int>();
        var all = new List<Graphic>();
        foreach (var canvas in GameCanvases())
            Walk(canvas.Transform, all, static (c, list) => { if (c is Graphic g) list.Add(g); });
        for (int i = 0; i < all.Count; i++) order.TryAdd(all[i], i);
        return order;
    }

    /// <summary>
    /// Play's HUD drawn in the world, outside the menus: the shot counter, the launcher's bubbles and the tutorial's
    /// hint bubble lie on the screen, clear of the banner strip, with no button over their middle.
    /// </summary>
    private static void CheckPlayHud(string screen, ScreenRect? banner, List<string> faults)
    {
        var c = GameplayController.Instance;
        if (c == null || c.IsDestroyed || !c.gameStarted || Camera.Main is not { } cam) return;
        var pieces = new List<(string What, ScreenRect Rect)>();
        ScreenRect Around(Vector3 centre, float half) => ScreenRect.Bounding(
            cam.WorldToScreenPoint(centre + new Vector3(-half, -half, 0)), cam.WorldToScreenPoint(centre + new Vector3(half, -half, 0)),
            cam.WorldToScreenPoint(centre + new Vector3(half, half, 0)), cam.WorldToScreenPoint(centre + new Vector3(-half, half, 0)));
        if (c.txtRemain is { IsActiveAndEnabled: true } counter) pieces.Add(("the shot counter", Around(counter.Transform.Position, 0f)));
        foreach (var (what, b) in new[] { ("the loaded bubble", c._loadedBubble), ("the waiting bubble", c._waitingBubble), ("the third bubble", c._postWaitingBubble) })
            if (b is { IsDestroyed: false } && b.GameObject.ActiveInHierarchy && !b.isMoving)
                pieces.Add((what, Around(b.Transform.Position, Const.BUBBLE_RADIUS * b.Transform.LossyScale.X / 2f)));
        if (TutorialController._instance?.helpContent is { ActiveInHierarchy: true } hint && hint.GetComponent<SpriteRenderer>() is { } card)
        {
            card.GetWorldCorners(out var c0, out var c1, out var c2, out var c3);
            pieces.Add(("the tutorial's hint bubble", ScreenRect.Bounding(cam.WorldToScreenPoint(c0), cam.WorldToScreenPoint(c1), cam.WorldToScreenPoint(c2), cam.WorldToScreenPoint(c3))));
        }
        foreach (var (what, rect) in pieces)
        {
            if (rect.X < -Slack || rect.Y < -Slack || rect.XMax > Screen.Width + Slack || rect.YMax > Screen.Height + Slack)
                faults.Add($"{screen}: {what} at {Show(rect)} reaches outside the {Screen.Width}x{Screen.Height} screen");
            if (banner is { } strip && Overlap(rect, strip))
                faults.Add($"{screen}: {what} at {Show(rect)} lies under the banner advert's strip {Show(strip)}");
            if (EventSystem.ButtonAt(rect.Center) is { IsInteractable: true } button && !BehindBackdrop(button, rect.Center))
                faults.Add($"{screen}: the button {Path(button.Transform)} covers the middle of {what}");
        }
    }

    /// <summary>
    /// Texts and buttons of a panel whose board marks its content area lie inside that area, clear of the frame,
    /// unless they are marked as set on the frame on purpose (a title on its ribbon, a close button in a corner).
    /// </summary>
    private static void CheckPanelContent(string screen, IEnumerable<(Transform Transform, ScreenRect Rect)> buttons, List<Text> texts, List<string> faults)
    {
        var items = buttons.Select(b => (b.Transform, b.Rect, What: "button"))
            .Concat(texts.Select(t => (t.Transform, Rect: InkRect(t), What: $"text \"{t.Value.Replace("\n", "\\n")}\"")));
        foreach (var (transform, rect, what) in items)
        {
            if (PanelOf(transform) is not { } panel) continue;
            var area = panel.ScreenArea;
            if (rect.X < area.X - Slack || rect.Y < area.Y - Slack || rect.XMax > area.XMax + Slack || rect.YMax > area.YMax + Slack)
                faults.Add($"{screen}: the {what} of {Path(transform)} at {Show(rect)} leaves the content area {Show(area)} of {Path(panel.Transform)}");
        }
    }

    /// <summary>The nearest board above the element that marks its content area, unless the element is a frame piece.</summary>
    private static PanelContent? PanelOf(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<FramePiece>() != null) return null;
            if (p != t && p.GameObject.GetComponent<PanelContent>() is { } panel) return panel;
        }
        return null;
    }

    /// <summary>Where a text's letters are drawn: its measured size placed in its box by its alignment.</summary>
    public static ScreenRect InkRect(Text text)
    {
        var need = Measure(text.Value, text.FontSize);
        var r = text.RectTransform.LocalRect;
        int a = (int)text.Alignment;
        float x = (a % 3) switch { 0 => r.X, 1 => r.X + (r.Width - need.X) * 0.5f, _ => r.XMax - need.X };
        float y = (a / 3) switch { 0 => r.YMax - need.Y, 1 => r.Y + (r.Height - need.Y) * 0.5f, _ => r.Y };
        var m = text.Transform.LocalToWorld;
        Vector2 At(float px, float py) { var p = Vector3.Transform(new Vector3(px, py, 0), m); return new Vector2(p.X, p.Y); }
        return ScreenRect.Bounding(At(x, y), At(x + need.X, y), At(x + need.X, y + need.Y), At(x, y + need.Y));
    }

    /// <summary>Every interactable button of the game's canvases that take input (the advert's own canvases aside).</summary>
    public static List<Button> ReachableButtons()
    {
        var found = new List<Button>();
        foreach (var canvas in GameCanvases())
            if (canvas.Raycaster is { IsActiveAndEnabled: true }) Walk(canvas.Transform, found, static (c, list) =>
            {
                if (c is Button { IsInteractable: true } b && b.GetComponent<RectTransform>() != null) list.Add(b);
            });
        return found;
    }

    private static List<Text> ShownTexts()
    {
        var found = new List<Text>();
        foreach (var canvas in GameCanvases())
            Walk(canvas.Transform, found, static (c, list) =>
            {
                if (c is Text { IsActiveAndEnabled: true } t && t.Color.A > 0 && !string.IsNullOrWhiteSpace(t.Value)) list.Add(t);
            });
        return found;
    }

    private static IEnumerable<Canvas> GameCanvases()
    {
        Canvas.SortLive();
        foreach (var canvas in Canvas.Live.ToList())
            if (canvas.IsActiveAndEnabled && canvas.SortOrder < SimulatedAdNetwork.BannerSortOrder) yield return canvas;
    }

    // a canvas group that lets the pointer through, or one faded out, hides its part from the player
    private static void Walk<T>(Transform node, List<T> into, Action<Component, List<T>> visit)
    {
        var obj = node.GameObject;
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        foreach (var c in obj.Components)
            if (c is CanvasGroup { IsActiveAndEnabled: true } g && (!g.BlocksRaycasts || g.Alpha <= 0f)) return;
        foreach (var c in obj.Components) visit(c, into);
        foreach (var child in node.Children) Walk(child, into, visit);
    }

    /// <summary>Whether a full-screen element lies over the button at the point: a panel's backdrop above it.</summary>
    private static bool BehindBackdrop(Button button, Vector2 point)
    {
        foreach (var g in HitsTopFirst(point))
        {
            if (IsWithin(g.Transform, button.Transform)) return false;
            if (CoversScreen(g)) return true;
        }
        return false;
    }

    /// <summary>Every raycast target under the point, topmost first, in the order the event system looks.</summary>
    private static List<Graphic> HitsTopFirst(Vector2 point)
    {
        var hits = new List<Graphic>();
        Canvas.SortLive();
        for (int i = Canvas.Live.Count - 1; i >= 0; i--)
        {
            var canvas = Canvas.Live[i];
            if (canvas.IsActiveAndEnabled && canvas.Raycaster is { IsActiveAndEnabled: true }) Collect(canvas.Transform, point, hits);
        }
        return hits;
    }

    private static void Collect(Transform node, Vector2 point, List<Graphic> hits)
    {
        var obj = node.GameObject;
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        foreach (var c in obj.Components)
            if (c is CanvasGroup { IsActiveAndEnabled: true, BlocksRaycasts: false }) return;
        for (int i = node.Children.Count - 1; i >= 0; i--) Collect(node.Children[i], point, hits);
        var comps = obj.Components;
        for (int i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is Graphic { RaycastTarget: true, IsActiveAndEnabled: true } g && g.RectTransform.ContainsScreenPoint(point)) hits.Add(g);
    }

    private static ScreenRect FullScreen => new(0, 0, Screen.Width, Screen.Height);

    private static bool CoversScreen(Graphic g)
    {
        var r = g.RectTransform.ScreenRect;
        return r.X <= 1 && r.Y <= 1 && r.XMax >= Screen.Width - 1 && r.YMax >= Screen.Height - 1;
    }

    private static Transform? ScrollContentOf(Transform t)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
            if (p.GameObject.GetComponent<ScrollRect>() is { Content: { } content } && IsWithin(t, content.Transform)) return content.Transform;
        return null;
    }

    private static bool IsWithin(Transform t, Transform ancestor)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X) > Slack && MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y) > Slack;

    private static bool Intersects(ScreenRect a, ScreenRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static string Path(Transform t)
    {
        var names = new List<string>();
        for (var p = t; p != null; p = p.Parent) names.Add(p.GameObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    private static string Show(ScreenRect r) => $"({r.X:F0},{r.Y:F0})-({r.XMax:F0},{r.YMax:F0})";

    private static readonly Lazy<(SKTypeface Face, float EmPerLine)?> Font = new(LoadFont);

    /// <summary>
    /// A text's size as the window draws it: the window's own font measured through Skia (raylib sizes a font by
    /// its line height, Skia by its em), else the engine's estimate when the machine has no font.
    /// </summary>
    public static Vector2 Measure(string text, float fontSize)
    {
        var lines = text.Split('\n');
        if (Font.Value is not { } f) return new Vector2(lines.Max(l => TextMetrics.Estimate(l, fontSize).X), fontSize * lines.Length);
        using var font = new SKFont(f.Face, fontSize * f.EmPerLine);
        return new Vector2(lines.Max(l => font.MeasureText(l)), fontSize * lines.Length);
    }

    private static (SKTypeface, float)? LoadFont()
    {
        var path = FontLocator.Find();
        if (path == null) return null;
        var face = SKTypeface.FromFile(path);
        if (face == null) return null;
        using var probe = new SKFont(face, 100f);
        var m = probe.Metrics;
        float line = m.Descent - m.Ascent;
        return line > 0 ? (face, 100f / line) : null;
    }
}
