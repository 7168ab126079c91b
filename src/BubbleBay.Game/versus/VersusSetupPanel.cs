// The title's "Versus" panel: the opponent, the rounds, the two players' keys, and the way into the match.
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// Chooses a versus match: the player model at a skill or a second player, and 1, 3 or 5 rounds; it shows the record
/// against the choice and, for two players, each player's keys. The last choice is kept with the settings. Start
/// opens the match on a fresh seed; the close button or the back key closes the panel.
/// </summary>
public sealed class VersusSetupPanel : Component
{
    public const string OpenButtonName = "HomeVersusButton";
    public const string StartButtonName = "VersusStartButton";
    public const string CloseButtonName = "VersusSetupCloseButton";
    public const string LastOpponentKey = "VersusLastOpponent";
    public const string LastRoundsKey = "VersusLastRounds";
    public static readonly Vector2 BoardSize = new(460, 560);

    /// <summary>
    /// The suffix is the opponent's trace name, so the names come out as VersusOpponent_expert or
    /// VersusOpponent_two.
    /// </summary>
    public static string OpponentButtonName(VersusOpponent o) => "VersusOpponent_" + VersusMatch.OpponentName(o);
    public static string RoundsButtonName(int rounds) => "VersusRounds_" + rounds;

    /// <summary>
    /// Build adds one entry for each choice, and Refresh goes through them to show which button is
    /// lit.
    /// </summary>
    private readonly Dictionary<VersusOpponent, Image> opponentButtons = [];
    private readonly Dictionary<int, Image> roundButtons = [];
    private GameObject? root;
    private Text? info;
    private ArtBook art = null!;
    /// <summary>
    /// Set by the first StartMatch and not cleared here, so a second press while the scene changes
    /// cannot draw another seed or load the scene again.
    /// </summary>
    private bool leaving;

    public VersusOpponent Opponent { get; private set; } = VersusOpponent.Typical;
    public int Rounds { get; private set; } = 3;
    public bool IsOpen => root != null && root.ActiveSelf;

    /// <summary>
    /// Builds the whole panel once and returns it hidden. The component sits on the canvas object
    /// while only the root below it is switched on and off. The art, button images and info text
    /// are filled in here because Refresh draws with them.
    /// </summary>
    public static VersusSetupPanel Build(ArtBook art)
    {
        var canvas = Canvas.Create("VersusSetupCanvas", 5);
        var panel = canvas.GameObject.AddComponent<VersusSetupPanel>();
        panel.art = art;
        var root = MenuWidgets.Fill("VersusSetupPanel", canvas.Transform);
        root.GameObject.AddComponent<Image>().Color = new Color32(0, 20, 40, 150);
        var board = MenuWidgets.Board("Board", root.Transform, art, BoardSize).Transform;
        float top = BoardSize.Y / 2;
        MenuWidgets.Picture("Ribbon", board, art.Get("ui_menu_ribbon"), new Vector2(0, top - 10), new Vector2(260, 74));
        MenuWidgets.OnFrame(MenuWidgets.Label("Title", board, "Versus", 32, new Vector2(0, top - 4), new Vector2(240, 50), Color32.White));
        MenuWidgets.OnFrame(MenuWidgets.Button(CloseButtonName, board, art.Get("ui_round_close"), new Vector2(BoardSize.X / 2 - 24, top - 24), new Vector2(60, 60), panel.Close));

        MenuWidgets.Label("OpponentLabel", board, "Opponent", 22, new Vector2(0, 196), new Vector2(300, 32), MenuWidgets.Ink, false);
        VersusOpponent[] skills = [VersusOpponent.Novice, VersusOpponent.Typical, VersusOpponent.Skilled, VersusOpponent.Expert];
        for (int i = 0; i < skills.Length; i++)
        {
            // A fresh local for each pass, so each button's handler keeps its own skill. A handler
            // reading skills[i] would see i as 4 after the loop, past the end of the array.
            var o = skills[i];
            // Centres fall at -141, -47, 47 and 141, so the four 90-wide buttons sit evenly about
            // the middle with gaps of 4.
            var b = MenuWidgets.Button(OpponentButtonName(o), board, art.Get("ui_button_off"), new Vector2(-141 + i * 94, 154), new Vector2(90, 46), () => panel.Choose(o), Label(o), 19);
            panel.opponentButtons[o] = b.GetComponent<Image>()!;
            // Index 1 is Typical, the fallback choice. Focus is marked here once and does not
            // follow a different stored opponent.
            if (i == 1) b.FocusFirst = true;
        }
        var twoButton = MenuWidgets.Button(OpponentButtonName(VersusOpponent.TwoPlayers), board, art.Get("ui_button_off"), new Vector2(0, 100), new Vector2(200, 46),
            () => panel.Choose(VersusOpponent.TwoPlayers), "Two players", 20);
        panel.opponentButtons[VersusOpponent.TwoPlayers] = twoButton.GetComponent<Image>()!;

        MenuWidgets.Label("RoundsLabel", board, "Rounds", 22, new Vector2(0, 50), new Vector2(300, 32), MenuWidgets.Ink, false);
        for (int i = 0; i < VersusMatch.RoundChoices.Length; i++)
        {
            int r = VersusMatch.RoundChoices[i];
            // Three choices give centres -90, 0 and 90. The row is centred only for three, so a
            // longer RoundChoices needs a new starting offset.
            var b = MenuWidgets.Button(RoundsButtonName(r), board, art.Get("ui_button_off"), new Vector2(-90 + i * 90, 8), new Vector2(80, 46), () => panel.ChooseRounds(r), r.ToString(System.Globalization.CultureInfo.InvariantCulture), 22);
            panel.roundButtons[r] = b.GetComponent<Image>()!;
        }
        panel.info = MenuWidgets.Label("VersusInfo", board, "", 14, new Vector2(0, -86), new Vector2(384, 112), MenuWidgets.Ink, false);
        MenuWidgets.Button(StartButtonName, board, art.Get("ui_button"), new Vector2(0, -196), new Vector2(220, 62), panel.StartMatch, "Start", 30);
        panel.root = root.GameObject;
        root.GameObject.SetActive(false);
        return panel;
    }

    private static string Label(VersusOpponent o) => o switch
    {
        VersusOpponent.Novice => "Novice",
        VersusOpponent.Typical => "Typical",
        VersusOpponent.Skilled => "Skilled",
        VersusOpponent.Expert => "Expert",
        _ => "Two players",
    };

    /// <summary>
    /// Reloads the last started choice from the store, then shows the root. If the panel is already
    /// open it returns first, so a choice in progress is not overwritten.
    /// </summary>
    public void Open()
    {
        if (root == null || root.ActiveSelf) return;
        AudioClipManager.instance?.ReleaseButton();
        int stored = PlayerPrefs.GetInt(LastOpponentKey, (int)VersusOpponent.Typical);
        // The opponent is stored as its enum number, so reordering VersusOpponent changes what
        // saved choices mean. A number outside the enum, such as 7, falls back to Typical.
        Opponent = Enum.IsDefined((VersusOpponent)stored) ? (VersusOpponent)stored : VersusOpponent.Typical;
        int rounds = PlayerPrefs.GetInt(LastRoundsKey, 3);
        // A stored 4 becomes 3, since VersusMatch throws for a count not in RoundChoices.
        Rounds = Array.IndexOf(VersusMatch.RoundChoices, rounds) >= 0 ? rounds : 3;
        root.SetActive(true);
        Refresh();
        GameTrace.Event("panel").Field("name", "VersusSetup").End();
    }

    /// <summary>
    /// Only hides the root and stores nothing: pick Expert, close and reopen, and the last started
    /// opponent is back.
    /// </summary>
    public void Close()
    {
        if (root == null || !root.ActiveSelf) return;
        AudioClipManager.instance?.ReleaseButton();
        root.SetActive(false);
    }

    public void Choose(VersusOpponent o)
    {
        AudioClipManager.instance?.ReleaseButton();
        Opponent = o;
        Refresh();
    }

    /// <summary>
    /// Takes the count unchecked. The buttons pass values from RoundChoices, and another caller
    /// must do the same.
    /// </summary>
    public void ChooseRounds(int rounds)
    {
        AudioClipManager.instance?.ReleaseButton();
        Rounds = rounds;
        Refresh();
    }

    /// <summary>
    /// Redraws everything from Opponent and Rounds, so it must run after either changes. The record
    /// and key names are read afresh each time.
    /// </summary>
    private void Refresh()
    {
        foreach (var (o, image) in opponentButtons) image.Sprite = art.Get(o == Opponent ? "ui_button" : "ui_button_off");
        foreach (var (r, image) in roundButtons) image.Sprite = art.Get(r == Rounds ? "ui_button" : "ui_button_off");
        if (info == null) return;
        info.Value = Opponent == VersusOpponent.TwoPlayers
            ? $"Player 1: {VersusControls.Describe(1)}\nPlayer 2: {VersusControls.Describe(2)}\nSo far: {VersusRecord.Describe(Opponent)}\nChange the keys in Settings, Controls."
            : $"Play with the mouse, or with\n{VersusControls.Describe(1)} or {VersusControls.Describe(2)}\nAgainst {Label(Opponent).ToLowerInvariant()}: {VersusRecord.Describe(Opponent)}";
    }

    /// <summary>Start: the match on a fresh seed; the choice is kept for next time.</summary>
    public void StartMatch()
    {
        if (leaving) return;
        leaving = true;
        AudioClipManager.instance?.ReleaseButton();
        PlayerPrefs.SetInt(LastOpponentKey, (int)Opponent);
        PlayerPrefs.SetInt(LastRoundsKey, Rounds);
        // Next must be set before the load, because VersusSceneBuilder.Build reads it to begin the
        // match. The seed decides the boards of all its rounds.
        VersusSetup.Next = new VersusSetup(Opponent, Rounds, Rand.Range(1, int.MaxValue));
        SceneManager.LoadScene(VersusController.SceneName);
    }
}
