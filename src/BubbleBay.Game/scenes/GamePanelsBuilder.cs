/*
 * Creates the canvas for the level's dialogs and gives the shell a prefab for each one, so a
 * panel's objects are made when its prefab is created and not in Build. Each panel method makes a
 * full-screen root, puts the controller component on it, hangs pictures, labels and buttons on a
 * centred frame, and stores in the controller the parts it changes later. Buttons call that
 * controller's methods. The small helpers at the end do the placing, with offsets measured from
 * the parent's centre and Y pointing up.
 */
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// The game scene's panels: win, lose, pause and rate templates for the shell, its dimming layer, and the
/// extra-shots offer the shop opens when a level runs out of shots. Sizes are virtual-screen pixels.
/// </summary>
public static class GamePanelsBuilder
{
    public const int SortOrder = 10;
    public static readonly Vector2 PanelSize = new(380, 440);
    /// <summary>
    /// Pairs of buttons sit at x = -85 and 85, so 150 wide they span -160 to -10 and 10 to 160,
    /// leaving 20 between them.
    /// </summary>
    public static readonly Vector2 ButtonSize = new(150, 60);
    public static readonly Vector2 StarSize = new(84, 84);
    public const float StarSpacing = 96f;
    public static readonly Color32 Dim = new(10, 30, 60, 150);
    /// <summary>Body text on the panel's cream face.</summary>
    public static readonly Color32 Ink = new(28, 72, 122);
    /// <summary>Titles and coin counts.</summary>
    public static readonly Color32 Gold = new(226, 112, 24);
    /// <summary>How far below the frame's top edge the title's ribbon sits.</summary>
    public const float RibbonInset = 12f;
    public static readonly Vector2 RibbonSize = new(320, 80);
    public static readonly Color32 TitleColour = Color32.White;
    public const float SubtitleY = 128f;
    public const float LoseHintSize = 22f;

    /// <summary>Builds the panels' canvas and wires the shell, its pause button and the shop.</summary>
    public static void Build(GameSceneController shell, CartController shop, ArtBook art)
    {
        var canvas = Canvas.Create("Panels", SortOrder);
        shell.hud = canvas.Transform;
        shell.shop = shop;
        shell.PopupBackground = DimLayer("PopupBackground", canvas.Transform);
        // The factories read CustomLevel when they run, so captions follow the level state of that
        // moment.
        shell.WinMenuTemplate = new Prefab("WinMenu", () => WinPanel(art));
        shell.LoseMenuTemplate = new Prefab("LoseMenu", () => LosePanel(art));
        shell.PauseMenuTemplate = new Prefab("PauseMenu", () => PausePanel(art));
        shell.RateMenuTemplate = new Prefab("RateMenu", () => RatePanel(art));
        // The shell's PauseButton has to be set before Build is called; if it is null, no listener
        // is added and nothing reports it.
        shell.PauseButton?.OnClick.AddListener(shell.PauseButtonAction);

    }

    /// <summary>
    /// The level, score and coin labels stay empty until WinMenuController.ShowWinMenu fills them.
    /// The controller sits on the root because ShowWinMenu slides its own object, which must carry
    /// the whole panel.
    /// </summary>
    private static GameObject WinPanel(ArtBook art)
    {
        var root = Root("WinMenu", art, out var frame);
        var win = root.AddComponent<WinMenuController>();
        Title(frame, art, "Level Complete!", PanelSize.Y);
        win.txtLevel = Label("TxtLevel", frame, "", new Vector2(0, SubtitleY), 22, Ink);
        for (int i = 0; i < 3; i++)
        {
            // Gives (-96, 50), (0, 64) and (96, 50): the middle star stands 14 higher.
            var at = new Vector2((i - 1) * StarSpacing, 50 + (i == 1 ? 14 : 0));
            // The unlit slot is made before the lit star at the same spot, so it remains visible
            // where a star is not earned.
            Picture("StarSlot" + i, frame, art.Get("ui_star_unlit"), at, StarSize);
            var star = Picture("Star" + i, frame, art.Get("ui_star_lit"), at, StarSize);
            star.Transform.LocalScale = Vector3.Zero;
            star.SetActive(false);
            // ShowStar lights the stars in index order, so they appear from left to right.
            win.StarDisplay[i] = star;
        }
        // a golden burst where each star lands
        var burst = art.GetFrames("fx_burst_yellow");
        // The frames are fetched once outside the factory and shared by the bursts. The object
        // gets no parent here: ShowStar puts it beside the star, not under it, so it does not
        // inherit the star's growing scale.
        win.starEff = new Prefab("StarBurst", () =>
        {
            var obj = new GameObject("StarBurst");
            obj.AddComponent<RectTransform>().SizeDelta = StarSize * 2f;
            obj.AddComponent<Image>().RaycastTarget = false;
            obj.AddComponent<UiFlipbook>().frames = burst;
            return obj;
        });
        win.txtScore = Label("TxtScore", frame, "", new Vector2(0, -20), 26, Ink);
        win.coinNumber = CoinRow(frame, art, new Vector2(0, -80));
        Btn("WinReplayButton", frame, art, "Replay", new Vector2(-85, -168), win.Restart);
        // a custom level has no next one: the button leads back where it was started from, and says so
        string next = CustomLevel.IsActive ? CustomLevel.WayOutLabel : "Next";
        // Only the caption depends on the level; the click goes to DoAction(0) either way.
        Btn("WinNextButton", frame, art, next, new Vector2(85, -168), win.Next).GetComponent<Button>()!.FocusFirst = true;
        return root;
    }

    /// <summary>
    /// Follows the win panel's layout, with one unlit star as its mark and the starting focus on
    /// Replay.
    /// </summary>
    private static GameObject LosePanel(ArtBook art)
    {
        var root = Root("LoseMenu", art, out var frame);
        var lose = root.AddComponent<LoseUIController>();
        Title(frame, art, "Out of shots", PanelSize.Y);
        lose.txtLevel = Label("TxtLevel", frame, "", new Vector2(0, SubtitleY), 22, Ink);
        Picture("Mark", frame, art.Get("ui_star_unlit"), new Vector2(0, 50), new Vector2(110, 110));
        // how near the goal the player came, written when the panel shows
        lose.txtHint = Label("Hint", frame, "Try again?", new Vector2(0, -30), LoseHintSize, Ink);
        lose.coinNumber = CoinRow(frame, art, new Vector2(0, -85));
        Btn("LoseMapButton", frame, art, CustomLevel.WayOutLabel, new Vector2(-85, -168), lose.Map);
        Btn("LoseReplayButton", frame, art, "Replay", new Vector2(85, -168), lose.Restart).GetComponent<Button>()!.FocusFirst = true;
        return root;
    }

    private static GameObject PausePanel(ArtBook art)
    {
        var root = new GameObject("PauseMenu");
        Stretch(root.AddComponent<RectTransform>());
        var pause = root.AddComponent<PauseController>();
        // Made before the frame so that it lies behind it, which is why this panel does not use
        // Root. It starts inactive, and PauseController gets it through bg.
        pause.bg = DimLayer("PauseBackground", root.Transform);
        var frame = Picture("Frame", root.Transform, art.Get("ui_panel"), Vector2.Zero, PanelSize).Transform;
        pause.title = Title(frame, art, "Paused", PanelSize.Y);
        // Hides the words only; the ribbon is a separate picture and stays visible.
        pause.title.Alpha = 0f;
        var audio = GameAudioSetting.Create(frame, art);
        audio.GameObject.SetActive(true);
        var audioRect = audio.GetComponent<RectTransform>()!;
        // With both anchors at one point, SizeDelta is the real size, here 340 by 110, instead of
        // an addition to the parent's size.
        audioRect.AnchorMin = audioRect.AnchorMax = new Vector2(0.5f, 0.5f);
        audioRect.SizeDelta = new Vector2(PanelSize.X - 40, 110);
        audioRect.AnchoredPosition = new Vector2(0, 70);
        pause.btnSound = audio.SFXToggle!.GameObject;
        pause.btnMusic = audio.MusicToggle!.GameObject;
        // side by side, each under its caption
        SideBySide(pause.btnSound, "Sound", -85);
        SideBySide(pause.btnMusic, "Music", 85);
        pause.btnReplay = Btn("PauseReplayButton", frame, art, "Replay", new Vector2(-85, -40), pause.Restart);
        pause.btnMap = Btn("PauseMapButton", frame, art, CustomLevel.WayOutLabel, new Vector2(85, -40), pause.Map);
        pause.btnResume = Btn("ResumeButton", frame, art, "Resume", new Vector2(0, -140), pause.Resume, new Vector2(200, 66));
        pause.btnResume.GetComponent<Button>()!.FocusFirst = true;
        return root;
    }

    /// <summary>
    /// Centres a toggle at x within its parent and adds the caption 50 above it as a sibling.
    /// Label's usual width of 350 would make the two captions overlap, so it is cut to 150: they
    /// span -160 to -10 and 10 to 160.
    /// </summary>
    private static void SideBySide(GameObject toggle, string caption, float x)
    {
        var rect = toggle.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = new Vector2(x, -18);
        Label(caption + "Caption", toggle.Transform.Parent!, caption, new Vector2(x, 32), 22, Ink).GetComponent<RectTransform>()!
            .SizeDelta = new Vector2(150, 30);
    }

    private static GameObject RatePanel(ArtBook art)
    {
        var root = Root("RateMenu", art, out var frame, new Vector2(380, 330));
        var rate = root.AddComponent<SettingController>();
        // The height must match the frame size given to Root above, or the ribbon misses the top
        // edge.
        Title(frame, art, "Enjoying the bay?", 330);
        // Centres run from -120 to 120 in steps of 60. These stars are plain pictures and take no
        // clicks.
        for (int i = 0; i < 5; i++) Picture("Star" + i, frame, art.Get("ui_star_lit"), new Vector2((i - 2) * 60, 50), new Vector2(52, 52));
        Label("Ask", frame, "Rate us with five stars!", new Vector2(0, -15), 22, Ink);
        Btn("RateCloseButton", frame, art, "Later", new Vector2(-85, -105), rate.CloseRate);
        Btn("RateButton", frame, art, "Rate", new Vector2(85, -105), rate.RateIt).GetComponent<Button>()!.FocusFirst = true;
        return root;
    }

    // ---- widgets

    /// <summary>A full-screen root (what slides) holding the centred frame.</summary>
    private static GameObject Root(string name, ArtBook art, out Transform frame, Vector2? size = null)
    {
        var root = new GameObject(name);
        Stretch(root.AddComponent<RectTransform>());
        frame = Picture("Frame", root.Transform, art.Get("ui_panel"), Vector2.Zero, size ?? PanelSize).Transform;
        return root;
    }

    /// <summary>
    /// Anchors on the parent's corners with no extra size make the rect cover its parent and follow
    /// its size.
    /// </summary>
    private static void Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
    }

    /// <summary>
    /// Returned inactive, so whoever shows a dialog has to switch it on.
    /// </summary>
    private static GameObject DimLayer(string name, Transform parent)
    {
        var obj = new GameObject(name, parent);
        Stretch(obj.AddComponent<RectTransform>());
        obj.AddComponent<Image>().Color = Dim;
        obj.SetActive(false);
        return obj;
    }

    private static RectTransform Place(GameObject obj, Vector2 at, Vector2 size)
    {
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = at;
        return rect;
    }

    private static GameObject Picture(string name, Transform parent, Sprite? sprite, Vector2 at, Vector2 size)
    {
        var obj = new GameObject(name, parent);
        Place(obj, at, size);
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        // The name decides this: only "Frame" catches the pointer, so stars, ribbons and icons
        // never block a button. Renaming a frame would let clicks pass through it.
        image.RaycastTarget = name == "Frame";
        return obj;
    }

    private static Text Label(string name, Transform parent, string value, Vector2 at, float size, Color32 colour)
    {
        var obj = new GameObject(name, parent);
        // The width is always 350, whatever the frame's size, so callers with less room set
        // SizeDelta afterwards. The height follows the font: size 22 gives 36.
        Place(obj, at, new Vector2(PanelSize.X - 30, size + 14));
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = colour;
        return text;
    }

    /// <summary>A dialog title on the red ribbon across the top of the frame, as the other dialogs have it.</summary>
    private static Text Title(Transform frame, ArtBook art, string value, float frameHeight)
    {
        // For the 440 high frame y is 208, so the 80 high ribbon reaches 248 and stands 28 above
        // the frame's edge at 220.
        float y = frameHeight / 2f - RibbonInset;
        Picture("Ribbon", frame, art.Get("ui_menu_ribbon"), new Vector2(0, y), RibbonSize);
        var title = Label("Title", frame, value, new Vector2(0, y + 5), 28, TitleColour);
        title.RectTransform.SizeDelta = new Vector2(RibbonSize.X - 60, 44);
        return title;
    }

    /// <summary>
    /// Takes the row's centre: at (0, -80) the icon lands on (-70, -80) and the number is centred
    /// on (20, -80). Only the number is returned, for the controller to update.
    /// </summary>
    private static Text CoinRow(Transform parent, ArtBook art, Vector2 at)
    {
        Picture("CoinIcon", parent, art.Get("ui_coin"), at + new Vector2(-70, 0), new Vector2(44, 44));
        var text = Label("CoinNumber", parent, "", at + new Vector2(20, 0), 26, Gold);
        text.Alignment = TextAnchor.MiddleCenter;
        return text;
    }

    /// <summary>
    /// Returns the object, not the Button, so callers fetch the component to set FocusFirst. A null
    /// size means ButtonSize, and the caption's box is as large as the button.
    /// </summary>
    private static GameObject Btn(string name, Transform parent, ArtBook art, string caption, Vector2 at, Action onClick, Vector2? size = null)
    {
        var obj = new GameObject(name, parent);
        var s = size ?? ButtonSize;
        Place(obj, at, s);
        var image = obj.AddComponent<Image>();
        image.Sprite = art.Get("ui_button");
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        var label = new GameObject("Label", obj.Transform);
        Place(label, Vector2.Zero, s);
        var text = label.AddComponent<Text>();
        text.Value = caption;
        text.FontSize = 24;
        text.Color = Color32.White;
        return obj;
    }
}
