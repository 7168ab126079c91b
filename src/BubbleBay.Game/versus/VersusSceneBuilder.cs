// Builds the versus scene: a wide screen with two wells side by side, the match's bar and its panels.
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// Builds "VersusScene" for <see cref="VersusSetup.Next"/>: the screen widens to two portrait halves
/// (<see cref="Width"/> by the usual height), each half a well of its own; the round and score between them at the
/// top with the pause button; the pause, round and match panels over everything.
/// </summary>
public static class VersusSceneBuilder
{
    public const int BuildIndex = 5;
    public const int Width = 960;
    public const float WellTop = 684f;
    public static readonly float[] WellCentres = [240f, 720f];
    public static readonly Vector2 PanelSize = new(420, 330);

    public const string PauseButtonName = "VersusPauseButton";
    public const string ResumeButtonName = "VersusResumeButton";
    public const string QuitButtonName = "VersusQuitButton";
    public const string NextRoundButtonName = "VersusNextRoundButton";
    public const string RematchButtonName = "VersusRematchButton";
    public const string TitleButtonName = "VersusTitleButton";

    public static void Register() => SceneManager.Register(VersusController.SceneName, BuildIndex, Build);

    public static void Build()
    {
        Screen.SetVirtualSize(Width, Screen.ReferenceHeight);
        var art = GameSceneBuilder.Art;
        MenuWidgets.Camera(new Color32(20, 70, 120));
        var audio = AudioClipManager.Create();
        audio.PlayGameMusic();
        CommonLib._instance?.HideBanner();

        var controller = new GameObject("VersusScene").AddComponent<VersusController>();
        var canvas = Canvas.Create("VersusCanvas");
        MenuWidgets.Fill("Backdrop", canvas.Transform).GameObject.AddComponent<Image>().Sprite = art.Get("bg_home");
        var setup = VersusSetup.Next;
        controller.Views =
        [
            new VersusFieldView(art, canvas.Transform, WellCentres[0], WellTop, "Side1"),
            new VersusFieldView(art, canvas.Transform, WellCentres[1], WellTop, "Side2"),
        ];
        float mid = Width / 2f;
        controller.RoundLabel = MenuWidgets.Label("RoundLabel", canvas.Transform, "", 20, new Vector2(mid, 778), new Vector2(180, 30), Color32.White, anchor: Vector2.Zero);
        controller.ScoreLabel = MenuWidgets.Label("ScoreLabel", canvas.Transform, "", 34, new Vector2(mid, 744), new Vector2(150, 44), new Color32(255, 230, 140), anchor: Vector2.Zero);
        var pause = MenuWidgets.Button(PauseButtonName, canvas.Transform, art.Get("ui_pause"), new Vector2(Width - 44, 756), new Vector2(56, 56), controller.Pause, anchor: Vector2.Zero);
        // the keys belong to the players while a round is played: no focus lands on the bar
        pause.Navigable = false;
        controller.PauseButton = pause;
        MenuWidgets.Label("Hint", canvas.Transform, "Esc pauses", 15, new Vector2(Width - 120, 756), new Vector2(90, 24), Color32.White, anchor: Vector2.Zero);

        controller.Banner = MenuWidgets.Label("RoundBanner", canvas.Transform, "", 60, new Vector2(mid, 430), new Vector2(420, 90), new Color32(255, 236, 150), anchor: Vector2.Zero);

        controller.PausePanel = Panel(art, "VersusPausePanel", "Paused", out var pauseBoard, out var pauseLine);
        // the line under the ribbon says what a pause means here, so the card has no empty band over its buttons
        pauseLine.Value = "Both fields wait for you";
        MenuWidgets.Button(ResumeButtonName, pauseBoard, art.Get("ui_button"), new Vector2(0, 10), new Vector2(220, 62), controller.Resume, "Resume", 28).FocusFirst = true;
        MenuWidgets.Button(QuitButtonName, pauseBoard, art.Get("ui_button"), new Vector2(0, -70), new Vector2(220, 62), controller.ToTitle, "Leave match", 24);

        controller.RoundPanel = Panel(art, "VersusRoundPanel", "Round over", out var roundBoard, out var roundTitle);
        controller.RoundTitle = roundTitle;
        controller.RoundDetail = DetailLines(roundBoard, 20);
        MenuWidgets.Button(NextRoundButtonName, roundBoard, art.Get("ui_button"), new Vector2(0, -84), new Vector2(220, 62), controller.NextRound, "Next round", 26).FocusFirst = true;

        controller.MatchPanel = Panel(art, "VersusMatchPanel", "Match over", out var matchBoard, out var matchTitle);
        controller.MatchTitle = matchTitle;
        controller.MatchDetail = DetailLines(matchBoard, 26);
        MenuWidgets.Button(RematchButtonName, matchBoard, art.Get("ui_button"), new Vector2(-92, -84), new Vector2(160, 58), controller.Rematch, "Rematch", 24).FocusFirst = true;
        MenuWidgets.Button(TitleButtonName, matchBoard, art.Get("ui_button"), new Vector2(92, -84), new Vector2(160, 58), controller.ToTitle, "Title", 24);

        HelpSheet.Ensure();
        controller.Begin(setup);
    }

    // two result lines about y, a label each: a label of several lines draws them flush left, under a centred title
    private static Text[] DetailLines(Transform board, float y) =>
    [
        MenuWidgets.Label("Detail1", board, "", 22, new Vector2(0, y + 15), new Vector2(340, 30), MenuWidgets.Ink, false),
        MenuWidgets.Label("Detail2", board, "", 22, new Vector2(0, y - 15), new Vector2(340, 30), MenuWidgets.Ink, false),
    ];

    // a dimmed full-screen panel with a board, its ribbon and a title line under it
    private static GameObject Panel(ArtBook art, string name, string ribbon, out Transform board, out Text title)
    {
        var canvas = Canvas.Create(name + "Canvas", 10);
        var root = MenuWidgets.Fill(name, canvas.Transform);
        root.GameObject.AddComponent<Image>().Color = new Color32(0, 20, 40, 150);
        var card = MenuWidgets.Board("Board", root.Transform, art, PanelSize);
        float top = PanelSize.Y / 2;
        MenuWidgets.Picture("Ribbon", card.Transform, art.Get("ui_menu_ribbon"), new Vector2(0, top - 10), new Vector2(260, 74));
        MenuWidgets.OnFrame(MenuWidgets.Label("Title", card.Transform, ribbon, 30, new Vector2(0, top - 4), new Vector2(240, 50), Color32.White));
        title = MenuWidgets.Label("Result", card.Transform, "", 24, new Vector2(0, 84), new Vector2(360, 40), MenuWidgets.Ink, false);
        board = card.Transform;
        root.GameObject.SetActive(false);
        return root.GameObject;
    }
}
