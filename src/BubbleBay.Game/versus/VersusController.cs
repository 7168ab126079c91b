// The versus scene's running match: who controls each side, the frame's step, pause and the result panels.
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// Runs a versus match in its scene: reads each side's controls (mouse, keys, pad, or the player model), steps both
/// fields, plays what each landing did, and shows the round's and the match's result. The back key pauses both
/// sides; the match's result is stored once it is decided (<see cref="VersusRecord"/>), and nothing else is.
/// </summary>
public sealed class VersusController : Component
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal VersusController? Instance;
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    public const string SceneName = "VersusScene";
    /// <summary>Seconds the fields stand still after a round ends, before its result panel shows.</summary>
    public const float RoundPanelDelay = 1.2f;

    /// <summary>The match in play, for play scripts and the tests; null outside the versus scene.</summary>
    public static VersusController? Instance { get => S.Instance; private set => S.Instance = value; }

    /// <summary>The player model's judgement for a side at a skill; the play library sets it, and without it the model fires straight up.</summary>
    public static Func<VersusOpponent, int, int, IVersusBrain>? BrainFactory { get; set; }

    public VersusMatch Match { get; private set; } = null!;
    public VersusSetup Setup { get; private set; } = null!;
    public VersusFieldView[] Views = [];
    public GameObject? PausePanel, RoundPanel, MatchPanel;
    public Text? RoundTitle, MatchTitle, RoundLabel, ScoreLabel;
    /// <summary>The result panels' lines under their titles, one label a line so each is centred.</summary>
    public Text[]? RoundDetail, MatchDetail;
    public Button? PauseButton;
    /// <summary>The call across both wells as a round begins: "Round 2", then "Go!".</summary>
    public Text? Banner;
    /// <summary>Seconds from a round's board to its first shot: the players look at the board and the banner.</summary>
    public const float RoundStartSeconds = 1.5f;
    private float startHold;

    private readonly VersusSideControl?[] controls = new VersusSideControl?[2];
    private readonly VersusModelDriver?[] models = new VersusModelDriver?[2];
    private double roundEndedAt = -1, roundPanelAt;
    /// <summary>Seconds a round's result shows before the next round when the model plays both sides.</summary>
    public const float ModelRoundPause = 2f;
    private bool pressOnWell;

    public bool Paused { get; private set; }

    /// <summary>Real seconds a result or pause panel shows before its buttons answer, so a fire key still being
    /// pressed (Space and Enter also press the button in focus) does not skip the result or start a rematch.</summary>
    public const float PanelArmSeconds = 0.8f;

    private void ShowArmed(GameObject? panel)
    {
        if (panel == null) return;
        var buttons = new List<Button>();
        panel.GetComponentsInChildren(buttons, includeInactive: true);
        foreach (var b in buttons) b.Interactable = false;
        panel.SetActive(true);
        Tweens.DelayedCall(PanelArmSeconds, () =>
        {
            foreach (var b in buttons)
                if (!b.IsDestroyed) b.Interactable = true;
        }, ignoreTimeScale: true, target: this);
    }

    public VersusSideControl Control(int side) => controls[side - 1]!;

    /// <summary>Whether a person plays this side (a script may drive it in their place).</summary>
    public bool PersonPlays(int side) => models[side - 1] == null;

    public void Begin(VersusSetup setup)
    {
        Instance = this;
        Setup = setup;
        Match = new VersusMatch(setup.Opponent, setup.Rounds, setup.Seed);
        for (int side = 1; side <= 2; side++)
        {
            controls[side - 1] = new VersusSideControl(Match, side);
            VersusOpponent? model = side == 2 ? (setup.Opponent == VersusOpponent.TwoPlayers ? null : setup.Opponent) : setup.SideOneModel;
            if (model is { } skill)
            {
                var brain = BrainFactory?.Invoke(skill, side, setup.Seed) ?? new StraightUp();
                models[side - 1] = new VersusModelDriver(controls[side - 1]!, Match[side].Field, brain, VersusModelDriver.ThinkTime(skill));
            }
        }
        GameTrace.Event("versus").Field("opponent", VersusMatch.OpponentName(setup.Opponent)).Field("rounds", setup.Rounds)
            .Field("seed", setup.Seed).Field("side1", setup.SideOneModel is { } m ? VersusMatch.OpponentName(m) : "person").End();
        StartRound();
    }

    // a fresh board for both, held still a moment under the round's banner
    private void StartRound()
    {
        Match.StartRound();
        startHold = RoundStartSeconds;
        Match.Paused = true;
        AudioClipManager.instance?.ReadyGo();
        RefreshLabels();
    }

    private sealed class StraightUp : IVersusBrain
    {
        public VersusMove Decide(VersusField field) => new(false, 90f);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        Time.TimeScale = 1f;
        Screen.SetVirtualSize(Screen.ReferenceWidth, Screen.ReferenceHeight);
    }

    /// <summary>The name a side goes by on the screen.</summary>
    public string SideName(int side)
    {
        if (Setup.SideOneModel != null) return $"{Capital(VersusMatch.OpponentName(side == 1 ? Setup.SideOneModel.Value : Setup.Opponent))} player";
        if (Setup.Opponent == VersusOpponent.TwoPlayers) return $"Player {side}";
        return side == 1 ? "You" : $"{Capital(VersusMatch.OpponentName(Setup.Opponent))} player";
    }

    private static string Capital(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];

    protected override void Update()
    {
        if (Match == null) return;
        if (Input.BackPressed)
        {
            Back();
            return;
        }
        if (Paused || Match.Over && MatchPanel is { ActiveSelf: true }) return;
        if (RoundPanel is { ActiveSelf: true })
        {
            // with no person at either side nobody presses on: the next round starts by itself
            if (models[0] != null && models[1] != null && Time.GameTime - roundPanelAt >= ModelRoundPause) NextRound();
            return;
        }
        if (Match.RoundOver)
        {
            if (roundEndedAt < 0) roundEndedAt = Time.GameTime;
            if (Time.GameTime - roundEndedAt >= RoundPanelDelay) ShowResult();
            SyncViews();
            return;
        }
        float dt = Time.DeltaTime;
        // the clock stands still (the help sheet, an advert): so do both sides
        if (dt <= 0f)
        {
            SyncViews();
            return;
        }
        if (startHold > 0f)
        {
            startHold -= dt;
            Match.Paused = startHold > 0f;
            if (Banner != null) Banner.Value = startHold > 0.45f ? $"Round {Match.Round}" : startHold > 0f ? "Go!" : "";
            SyncViews();
            return;
        }
        ReadPeople(dt);
        for (int i = 0; i < 2; i++) models[i]?.Update(dt);
        var (one, two) = Match.Step();
        if (one != null) Views[0].Play(one, Match[1].Field);
        if (two != null) Views[1].Play(two, Match[2].Field);
        if (Match.RoundOver) AudioClipManager.instance?.Fail();
        SyncViews();
    }

    private void SyncViews()
    {
        for (int side = 1; side <= 2; side++)
            Views[side - 1].Sync(Match[side], Control(side).Aim, !Match.RoundOver);
    }

    // the people's controls: keys for each, the pad for the side it belongs to, the mouse for side 1
    private void ReadPeople(float dt)
    {
        bool two = Setup.Opponent == VersusOpponent.TwoPlayers;
        for (int side = 1; side <= 2; side++)
        {
            if (models[side - 1] != null) continue;
            var c = Control(side);
            // against the model one person plays, on either player's keys
            bool Held(VersusAction a) => VersusControls.Held(side, a) || (!two && VersusControls.Held(2, a)) || PadHeld(side, a);
            bool Pressed(VersusAction a) => VersusControls.Pressed(side, a) || (!two && VersusControls.Pressed(2, a)) || PadPressed(side, a);
            c.TurnByKeys(Held(VersusAction.AimLeft), Held(VersusAction.AimRight), dt);
            var stick = PadStick(side);
            if (stick.X != 0) c.Turn(-stick.X * 110f * dt);
            if (Pressed(VersusAction.Swap)) c.Swap();
            if (Pressed(VersusAction.Fire)) c.Fire();
        }
        if (models[0] == null) ReadMouse(Control(1), Views[0]);
    }

    // which pad a side plays with: 1 the first, 2 the second, 0 none. Two players with two pads have one each; with
    // one pad it is player 2's (player 1 has the mouse); against the model it is the person's
    private int PadOf(int side)
    {
        if (!Input.PadConnected) return 0;
        if (Setup.Opponent != VersusOpponent.TwoPlayers) return side == 1 ? 1 : 0;
        if (Input.SecondPadConnected) return side;
        return side == 2 ? 1 : 0;
    }

    private bool PadHeld(int side, VersusAction a) => PadOf(side) switch
    {
        1 => Input.GetPadButton(VersusControls.Pad(a)),
        2 => Input.GetSecondPadButton(VersusControls.Pad(a)),
        _ => false,
    };

    private bool PadPressed(int side, VersusAction a) => PadOf(side) switch
    {
        1 => Input.GetPadButtonDown(VersusControls.Pad(a)),
        2 => Input.GetSecondPadButtonDown(VersusControls.Pad(a)),
        _ => false,
    };

    private Vector2 PadStick(int side) => PadOf(side) switch
    {
        1 => Input.LeftStick,
        2 => Input.SecondStick,
        _ => Vector2.Zero,
    };

    // the mouse plays side 1: pointing over its well aims, a press and release there fires, a press on the waiting bubble swaps
    private void ReadMouse(VersusSideControl c, VersusFieldView view)
    {
        var p = Input.MousePosition;
        var fieldPoint = view.FieldPoint(p);
        bool onWaiting = Vector2.Distance(fieldPoint, VersusField.Launcher + new Vector2(-2.2f, -0.45f)) < 0.7f;
        if (Input.PointerMoved && view.Over(p) && !onWaiting) c.AimToward(fieldPoint);
        if (Input.GetMouseButtonDown(0))
        {
            if (onWaiting) c.Swap();
            else pressOnWell = view.Over(p);
            if (pressOnWell) c.AimToward(fieldPoint);
        }
        if (Input.GetMouseButtonUp(0))
        {
            if (pressOnWell && view.Over(p) && !onWaiting)
            {
                c.AimToward(fieldPoint);
                c.Fire();
            }
            pressOnWell = false;
        }
    }

    /// <summary>The back key: closes the pause, leaves from a result, else pauses.</summary>
    public void Back()
    {
        if (Paused) Resume();
        else if (MatchPanel is { ActiveSelf: true }) ToTitle();
        else if (RoundPanel is { ActiveSelf: true }) NextRound();
        else Pause();
    }

    public void Pause()
    {
        if (Paused || Match.Over) return;
        Paused = true;
        Match.Paused = true;
        Time.TimeScale = 0f;
        ShowArmed(PausePanel);
        AudioClipManager.instance?.ReleaseButton();
        GameTrace.Event("panel").Field("name", "VersusPause").End();
    }

    public void Resume()
    {
        if (!Paused) return;
        Paused = false;
        Match.Paused = startHold > 0f;
        Time.TimeScale = 1f;
        PausePanel?.SetActive(false);
        AudioClipManager.instance?.ReleaseButton();
    }

    // the round's panel, or the match's once it is decided (its result stored there, once)
    private void ShowResult()
    {
        roundEndedAt = -1;
        int w = Match.RoundWinner;
        string how = Match.RoundEndedBy == RoundEnd.Cleared ? $"{SideName(w)} cleared the field" : $"{SideName(3 - w)} crossed the line";
        string score = $"{Match[1].Wins} - {Match[2].Wins}";
        RefreshLabels();
        if (Match.Over)
        {
            VersusRecord.Store(Match);
            if (MatchTitle != null) MatchTitle.Value = WinsText(w, "the match");
            SetLines(MatchDetail, score, Setup.SideOneModel == null ? RecordLine() : how);
            ShowArmed(MatchPanel);
            if (w == 1 || Setup.Opponent == VersusOpponent.TwoPlayers) AudioClipManager.instance?.Win();
            else AudioClipManager.instance?.Fail();
            GameTrace.Event("panel").Field("name", "VersusMatch").End();
            return;
        }
        if (RoundTitle != null) RoundTitle.Value = WinsText(w, $"round {Match.Round}");
        SetLines(RoundDetail, how, score);
        ShowArmed(RoundPanel);
        roundPanelAt = Time.GameTime;
        AudioClipManager.instance?.PopupApprear();
        GameTrace.Event("panel").Field("name", "VersusRound").End();
    }

    private static void SetLines(Text[]? labels, params string[] lines)
    {
        if (labels == null) return;
        for (int i = 0; i < labels.Length; i++) labels[i].Value = i < lines.Length ? lines[i] : "";
    }

    private string WinsText(int side, string what) => SideName(side) == "You" ? $"You win {what}!" : $"{SideName(side)} wins {what}";

    private string RecordLine() => Setup.Opponent == VersusOpponent.TwoPlayers
        ? $"All matches: {VersusRecord.Describe(VersusOpponent.TwoPlayers)}"
        : $"Against {VersusMatch.OpponentName(Setup.Opponent)}: {VersusRecord.Describe(Setup.Opponent)}";

    private void RefreshLabels()
    {
        if (RoundLabel != null) RoundLabel.Value = $"Round {Match.Round} of {Match.Rounds}";
        if (ScoreLabel != null) ScoreLabel.Value = $"{Match[1].Wins} - {Match[2].Wins}";
        for (int side = 1; side <= 2 && side <= Views.Length; side++)
        {
            Views[side - 1].Name.Value = SideName(side);
            Views[side - 1].Wins.Value = $"Rounds won: {Match[side].Wins} of {Match.RoundsToWin}";
        }
    }

    public void NextRound()
    {
        if (Match.Over || !Match.RoundOver || RoundPanel is { ActiveSelf: false }) return;
        RoundPanel?.SetActive(false);
        AudioClipManager.instance?.ReleaseButton();
        StartRound();
    }

    /// <summary>The same opponent and rounds again, on the next seed.</summary>
    public void Rematch()
    {
        AudioClipManager.instance?.ReleaseButton();
        VersusSetup.Next = Setup with { Seed = unchecked(Setup.Seed + 1) };
        SceneManager.LoadScene(SceneName);
    }

    public void ToTitle()
    {
        AudioClipManager.instance?.ReleaseButton();
        Time.TimeScale = 1f;
        SceneManager.LoadScene(HomeScene.SceneName);
    }
}
