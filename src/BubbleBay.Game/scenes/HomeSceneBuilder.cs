/*
 * Assembles the title screen in code and connects its widgets to one HomeScene component. Register
 * hands Build to the SceneManager; Build then creates the HomeScene before any button, because the
 * buttons take that component's methods as their click handlers. The panels are made after the
 * main canvas and stored on HomeScene, so it can reach them later. The list of own levels comes
 * from LevelEditorBuilder, so a change to that dialog shows up here too.
 */
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>Builds the title screen: the bay, the game's name, the seal, play, settings and quit, and the settings panel.</summary>
public static class HomeSceneBuilder
{
    public const int BuildIndex = 1;
    // the logo's picture reaches 32 px below its words, so its centre sits 16 px lower than the words' middle
    public static readonly Vector2 LogoPosition = new(0, 204);
    public static readonly Vector2 PlayPosition = new(0, -46);
    public static readonly Vector2 PlaySize = new(250, 112);
    public static readonly Vector2 RoundSize = new(84, 84);
    // the round buttons sit above the banner advert's strip along the bottom edge
    public static readonly Vector2 SettingsPosition = new(-170, -290);
    public static readonly Vector2 QuitPosition = new(170, -290);
    public static readonly Vector2 SettingsPanelSize = new(340, 300);
    /// <summary>
    /// The small buttons are 180 wide and centred 100 px either side of the middle, which leaves 20
    /// px between them. Their tops, at -146 + 31 = -115, stay 13 px below Play's lower edge at -46
    /// - 56 = -102.
    /// </summary>
    public static readonly Vector2 CreatePosition = new(-100, -146);
    public static readonly Vector2 MyLevelsPosition = new(100, -146);
    public static readonly Vector2 SmallButtonSize = new(180, 62);
    // above Play, so the arrows from Play still lead down to Create and My levels
    public static readonly Vector2 VersusPosition = new(0, 54);
    public static readonly Vector2 VersusSize = new(190, 50);

    public static void Register() => SceneManager.Register(HomeScene.SceneName, BuildIndex, Build);

    public static void Build()
    {
        var art = GameSceneBuilder.Art;
        MenuWidgets.Camera(new Color32(30, 110, 170));
        var audio = AudioClipManager.Create();
        // A clip already on the source is left alone, so building this screen does not start its
        // music over.
        if (audio.musicSource.Clip == null) audio.PlayGameMusic();

        var home = new GameObject("HomeScene").AddComponent<HomeScene>();
        var canvas = Canvas.Create("HomeCanvas");
        MenuWidgets.Fill("Backdrop", canvas.Transform).GameObject.AddComponent<Image>().Sprite = art.Get("bg_home");
        var logo = MenuWidgets.Picture("Logo", canvas.Transform, art.Get("title_logo"), LogoPosition, new Vector2(MenuPainter.LogoWidth, MenuPainter.LogoHeight));
        // the name bobs gently so the screen feels alive
        logo.Transform.LocalScale = new Vector3(0.97f);
        // Runs from the 0.97 set just above, so that scale has to be in place before the tween is
        // made.
        logo.Transform.ScaleTo(1.02f, 1.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        Seal(canvas.Transform, art);

        home.PlayButton = MenuWidgets.Button("HomePlayButton", canvas.Transform, art.Get("ui_button"), PlayPosition, PlaySize, home.PlayHome, "Play", 48);
        home.PlayButton.FocusFirst = true;
        MenuWidgets.Button("HomeSettingsButton", canvas.Transform, art.Get("ui_round_settings"), SettingsPosition, RoundSize, home.OpenSettings);
        MenuWidgets.Button("HomeQuitButton", canvas.Transform, art.Get("ui_round_quit"), QuitPosition, RoundSize, home.BackPress);
        MenuWidgets.Button("HomeCreateButton", canvas.Transform, art.Get("ui_button"), CreatePosition, SmallButtonSize, home.OpenEditor, "Create", 28);
        MenuWidgets.Button("HomeMyLevelsButton", canvas.Transform, art.Get("ui_button"), MyLevelsPosition, SmallButtonSize, home.OpenMyLevels, "My levels", 26);

        MenuWidgets.Button(VersusSetupPanel.OpenButtonName, canvas.Transform, art.Get("ui_button"), VersusPosition, VersusSize, home.OpenVersus, "Versus", 28);

        home.SettingsPanel = SettingsPanel(art, home);
        home.Versus = VersusSetupPanel.Build(art);
        // Same dialog as the editor's Open list, but a pick goes to HomeScene.PlayCustom, and
        // ShowStars is switched on only for this one.
        home.MyLevels = LevelEditorBuilder.ListPanel("MyLevelsPanel", "My levels", art, HomeScene.PlayCustom);
        home.MyLevels.ShowStars = true;
        home.ControlsPanel = ControlsPanelBuilder.Build(art);
        HelpSheet.Ensure();
    }

    /// <summary>The seal mascot standing on the shore, waving at the player.</summary>
    private static void Seal(Transform parent, ArtBook art)
    {
        var root = MenuWidgets.Rect("Seal", parent, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(160, 240));
        const float ppu = 80f;
        foreach (var (slot, sprite, offset) in MascotRig.RestPose)
        {
            var s = art.Get(sprite);
            var size = new Vector2(s.Width, s.Height) * 0.5f;
            var pivot = s.Pivot;
            // Turns a rig offset, measured from the sprite's pivot, into the picture's centre. The
            // offset is scaled to pixels, the pivot's distance from the middle is added, and 120,
            // half the root's height, moves the origin to its bottom edge. A 100 x 60 sprite with
            // pivot (0.5, 0) and offset (0, 1) is drawn 50 x 30, and its centre lands at y = 80 +
            // 15 - 120 = -25.
            var centre = offset * ppu + (new Vector2(0.5f, 0.5f) - pivot) * size - new Vector2(0, 120);
            MenuWidgets.Picture(slot, root.Transform, s, centre, size);
        }
    }

    public const string SettingsControlsButton = "SettingsControlsButton";

    private static GameObject SettingsPanel(ArtBook art, HomeScene home)
    {
        var canvas = Canvas.Create("SettingsCanvas", 5);
        var root = MenuWidgets.Fill("SettingsPanel", canvas.Transform);
        var dim = root.GameObject.AddComponent<Image>();
        dim.Color = new Color32(0, 20, 40, 150);
        var board = MenuWidgets.Board("Board", root.Transform, art, SettingsPanelSize);
        // The board's upper edge, 150 above its centre; the ribbon, title and close button are
        // placed from it and follow a change of height.
        float top = SettingsPanelSize.Y / 2;
        MenuWidgets.Picture("Ribbon", board.Transform, art.Get("ui_menu_ribbon"), new Vector2(0, top - 10), new Vector2(260, 74));
        MenuWidgets.OnFrame(MenuWidgets.Label("Title", board.Transform, "Settings", 32, new Vector2(0, top - 4), new Vector2(240, 50), Color32.White));
        // the two switches, then the way to the controls, from just under the ribbon
        MenuWidgets.Label("SoundLabel", board.Transform, "Sound", 28, new Vector2(-70, 50), new Vector2(120, 40), MenuWidgets.Ink, false);
        MenuWidgets.Label("MusicLabel", board.Transform, "Music", 28, new Vector2(-70, -10), new Vector2(120, 40), MenuWidgets.Ink, false);
        var settings = GameAudioSetting.Create(board.Transform, art);
        // y = 20 is midway between the Sound label at 50 and the Music label at -10, so the labels
        // and this control have to move together.
        settings.GameObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(60, 20);
        settings.GameObject.SetActive(true);
        MenuWidgets.OnFrame(MenuWidgets.Button("SettingsCloseButton", board.Transform, art.Get("ui_round_close"), new Vector2(150, top - 20), new Vector2(64, 64), home.CloseSettings));
        MenuWidgets.Button(SettingsControlsButton, board.Transform, art.Get("ui_button"), new Vector2(0, -78), new Vector2(200, 56), home.OpenControls, "Controls", 26)
            .FocusFirst = true;
        // Hidden through the root, which takes the dimming and the board with it; the caller gets
        // that same root to show again.
        root.GameObject.SetActive(false);
        return root.GameObject;
    }
}
