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
    public const string SceneName = "VersusScene";
    /// <summary>Seconds the fields stand still after a round ends, before its result panel shows.</summary>
    public const float RoundPanelDelay = 1.2f;

    /// <summary>The match in play, for play scripts and the tests; null outside the versus scene.</summary>
    public static VersusController? Instance { get; private set; }

    /// <summary>The player model's judgement for a side at a skill; the play library sets it, and without it the model fires straight up.</summary>
    public static Func<VersusOpponent, int, int, IVersusBrain>? BrainFactory { get; set; }

    public VersusMatch Match { get; private set; } = null!;
    public VersusSetup Setup { get; private set; } = null!;
    public VersusFieldView[] Views = [];
    public GameObject? PausePanel, RoundPanel, MatchPanel;
    public Text? RoundTitle, RoundDetail, MatchTitle, MatchDetail, RoundLabel, ScoreLabel;
    public Button? PauseButton;

    private readonly VersusSideControl?[] controls = new VersusSideControl?[2];
    private readonly VersusModelDriver?[] models = new VersusModelDriver?[2];
    private float roundEndedAt = -1, roundPanelAt;
    /// <summary>Seconds a round's result shows before the next round when the model plays both sides.</summary>
    public const float ModelRoundPause = 2f;
    private bool pressOnWell;

    public bool Paused { get; private set; }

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
        Match.StartRound();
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
        ReadPeople(dt);
        for (int i = 0; i < 2; i++) models[i]?.Update(dt);
        var (one, two) = Match.Step();
        if (one != null) Views[0].Play(one, Match[1].Field);
        if (two != null) Views[1].Play(two, Match[2].Field);
        if (Match.RoundOver) AudioClipManager._instance?.Fail();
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
            bool Held(VersusAction a) => VersusControls.Held(side, a) || (!two && VersusControls.Held(2, a)) || PadOwns(side) && Input.GetPadButton(VersusControls.Pad(a));
            bool Pressed(VersusAction a) => VersusControls.Pressed(side, a) || (!two && VersusControls.Pressed(2, a)) || PadOwns(side) && Input.GetPadButtonDown(VersusControls.Pad(a));
            c.TurnByKeys(Held(VersusAction.AimLeft), Held(VersusAction.AimRight), dt);
            if (PadOwns(side) && MathF.Abs(Input.LeftStick.X) > 0) c.Turn(-Input.LeftStick.X * 110f * dt);
            if (Pressed(VersusAction.Swap)) c.Swap();
            if (Pressed(VersusAction.Fire)) c.Fire();
        }
        if (models[0] == null) ReadMouse(Control(1), Views[0]);
    }

    private bool PadOwns(int side) => Input.PadConnected && side == (Setup.Opponent == VersusOpponent.TwoPlayers ? 2 : 1);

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
        PausePanel?.SetActive(true);
        AudioClipManager._instance?.ReleaseButton();
        GameTrace.Event("panel").Field("name", "VersusPause").End();
    }

    public void Resume()
    {
        if (!Paused) return;
        Paused = false;
        Match.Paused = false;
        Time.TimeScale = 1f;
        PausePanel?.SetActive(false);
        AudioClipManager._instance?.ReleaseButton();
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
            if (MatchDetail != null)
                MatchDetail.Value = $"{score}\n{(Setup.SideOneModel == null ? RecordLine() : how)}";
            MatchPanel?.SetActive(true);
            if (w == 1 || Setup.Opponent == VersusOpponent.TwoPlayers) AudioClipManager._instance?.Win();
            else AudioClipManager._instance?.Fail();
            GameTrace.Event("panel").Field("name", "VersusMatch").End();
            return;
        }
        if (RoundTitle != null) RoundTitle.Value = WinsText(w, $"round {Match.Round}");
        if (RoundDetail != null) RoundDetail.Value = $"{how}\n{score}";
        RoundPanel?.SetActive(true);
        roundPanelAt = Time.GameTime;
        AudioClipManager._instance?.PopupApprear();
        GameTrace.Event("panel").Field("name", "VersusRound").End();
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
        if (Match.Over || !Match.RoundOver) return;
        RoundPanel?.SetActive(false);
        AudioClipManager._instance?.ReleaseButton();
        Match.StartRound();
        AudioClipManager._instance?.ReadyGo();
        RefreshLabels();
    }

    /// <summary>The same opponent and rounds again, on the next seed.</summary>
    public void Rematch()
    {
        AudioClipManager._instance?.ReleaseButton();
        VersusSetup.Next = Setup with { Seed = unchecked(Setup.Seed + 1) };
        SceneManager.LoadScene(SceneName);
    }

    public void ToTitle()
    {
        AudioClipManager._instance?.ReleaseButton();
        Time.TimeScale = 1f;
        SceneManager.LoadScene(HomeScene.SceneName);
    }
}
