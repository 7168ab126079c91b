using System.Globalization;
using System.Numerics;

namespace BubbleBay.Engine;

/// <summary>
/// A full-screen advert drawn over everything, on a canvas of its own that outlives scene changes. It counts in
/// real seconds, so it plays while the game's time scale is 0. An interstitial's close button wakes after its
/// delay; a rewarded video counts down to its reward, and its skip button ends it without one.
/// </summary>
public sealed class AdOverlay : Component
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal AdOverlay? Showing;
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    /// <summary>Above any canvas the game makes.</summary>
    public const int SortOrder = 30000;

    private static readonly Color32 Dim = new(0, 0, 0, 215);
    private static readonly Color32 Sky = new(38, 120, 196);
    private static readonly Color32 Sea = new(20, 70, 140);
    private static readonly Color32 Sand = new(240, 206, 130);
    private static readonly Color32 Sun = new(255, 214, 80);
    private static readonly Color32 Ink = new(30, 30, 40);
    private static readonly Color32 Go = new(60, 170, 90);
    private static readonly Color32 Wait = new(110, 110, 120);

    private Action? onClicked, onRewarded;
    private Action<bool>? onClosed;
    private bool finished;

    public FullScreenAdKind Kind { get; private set; }
    /// <summary>Real seconds the advert has been on screen.</summary>
    public float Elapsed { get; private set; }
    /// <summary>The interstitial's close delay or the video's length.</summary>
    public float Length { get; private set; }
    /// <summary>True once a rewarded video has run to its end.</summary>
    public bool Rewarded { get; private set; }
    /// <summary>Closes an interstitial (only after its delay), or skips or closes a video.</summary>
    public Button CloseButton { get; private set; } = null!;
    public Text CloseLabel { get; private set; } = null!;
    /// <summary>The advert itself: pressing it counts as a click-through.</summary>
    public Button Body { get; private set; } = null!;
    public Text CountdownText { get; private set; } = null!;
    public Image ProgressBar { get; private set; } = null!;

    /// <summary>Builds the overlay; the callbacks run when the player acts or the video ends (the network queues them).</summary>
    internal static AdOverlay Open(FullScreenAdKind kind, float length, string sponsor, Action onClicked, Action onRewarded, Action<bool> onClosed)
    {
        var canvas = Canvas.Create("Advert Overlay", SortOrder);
        GameObject.DontDestroyOnLoad(canvas.GameObject);
        var overlay = canvas.AddComponent<AdOverlay>();
        overlay.Kind = kind;
        overlay.Length = length;
        overlay.onClicked = onClicked;
        overlay.onRewarded = onRewarded;
        overlay.onClosed = onClosed;
        overlay.Build(canvas.Transform, sponsor);
        overlay.Refresh();
        // the game stands still behind the advert, through any scene change, until it closes
        Time.Hold(overlay);
        Showing = overlay;
        return overlay;
    }

    /// <summary>The full-screen advert on screen, if any.</summary>
    internal static AdOverlay? Showing { get => S.Showing; private set => S.Showing = value; }

    /// <summary>
    /// The frame's back key belongs to a full-screen advert on screen: it closes the advert when its close button
    /// would, and never reaches the game underneath. Called by the frame loop right after input is read.
    /// </summary>
    internal static void TakeBackKey()
    {
        if (Showing is not { finished: false, IsDestroyed: false } overlay || !Input.BackPressed) return;
        Input.UseKey(Key.Escape);
        Input.UseKey(Key.Backspace);
        Input.UsePadButton(PadButton.B);
        overlay.Close();
    }

    protected override void OnDestroy()
    {
        Time.Release(this);
        if (Showing == this) Showing = null;
    }

    private void Build(Transform root, string sponsor)
    {
        var centre = new Vector2(0.5f, 0.5f);
        // the backdrop takes every press, so nothing underneath reacts while the advert plays
        var dim = AdUi.Panel("Backdrop", root, centre, new Vector2(Screen.Width, Screen.Height), Dim);
        var card = AdUi.Panel("Advert", dim.Transform, centre, new Vector2(400, 600), Sky);
        Body = card.AddComponent<Button>();
        Body.PressedScale = 1f;
        // keys never land on the advert itself, where Enter would count as a click-through
        Body.Navigable = false;
        Body.OnClick.AddListener(() => { if (!finished) onClicked?.Invoke(); });
        var t = card.Transform;
        AdUi.Label("Tag", t, new Vector2(0.1f, 0.96f), new Vector2(60, 24), "AD", 18, Sun);
        AdUi.Panel("Sun", t, new Vector2(0.72f, 0.72f), new Vector2(90, 90), Sun).RaycastTarget = false;
        AdUi.Panel("Sea", t, new Vector2(0.5f, 0.32f), new Vector2(400, 130), Sea).RaycastTarget = false;
        AdUi.Panel("Beach", t, new Vector2(0.5f, 0.2f), new Vector2(400, 40), Sand).RaycastTarget = false;
        AdUi.Label("Sponsor", t, new Vector2(0.5f, 0.55f), new Vector2(380, 40), sponsor, 30, Color32.White);
        AdUi.Label("Line", t, new Vector2(0.5f, 0.48f), new Vector2(380, 30),
            Kind == FullScreenAdKind.Rewarded ? "Watch to the end for your reward" : "A simulated advert", 18, Color32.White);
        var bar = AdUi.Panel("Progress", t, new Vector2(0.5f, 0.06f), new Vector2(360, 10), Sun);
        bar.RaycastTarget = false;
        ProgressBar = bar;
        CountdownText = AdUi.Label("Countdown", t, new Vector2(0.5f, 0.11f), new Vector2(360, 30), "", 20, Ink);
        (CloseButton, CloseLabel) = AdUi.Button("Close", t, new Vector2(0.8f, 0.955f), new Vector2(130, 40), "", Wait);
        CloseButton.OnClick.AddListener(Close);
        CloseButton.FocusFirst = true;
    }

    protected override void Update()
    {
        if (finished) return;
        Elapsed += Time.UnscaledDeltaTime;
        if (Kind == FullScreenAdKind.Rewarded && !Rewarded && Elapsed >= Length)
        {
            Rewarded = true;
            onRewarded?.Invoke();
        }
        Refresh();
    }

    private void Refresh()
    {
        float left = MathF.Max(0, Length - Elapsed);
        string seconds = MathF.Ceiling(left).ToString(CultureInfo.InvariantCulture);
        ProgressBar.FillAmount = Length <= 0 ? 1 : Elapsed / Length;
        if (Kind == FullScreenAdKind.Interstitial)
        {
            bool open = Elapsed >= Length;
            CloseButton.Interactable = open;
            CloseLabel.Value = open ? "Close" : "Close in " + seconds;
            CountdownText.Value = "";
            CloseButton.GetComponent<Image>()!.Color = open ? Go : Wait;
        }
        else
        {
            CloseButton.Interactable = true;
            // the keys' focus waits for the reward: a stray Space or Enter never skips a video the player asked for
            // (the pointer and the back key still can)
            CloseButton.Navigable = Rewarded;
            CloseLabel.Value = Rewarded ? "Close" : "Skip";
            CountdownText.Value = Rewarded ? "Reward earned!" : "Reward in " + seconds;
            CloseButton.GetComponent<Image>()!.Color = Rewarded ? Go : Wait;
        }
    }

    /// <summary>What the close button does: ends the advert, watched to the end or not.</summary>
    private void Close()
    {
        if (finished) return;
        if (Kind == FullScreenAdKind.Interstitial && Elapsed < Length) return;
        finished = true;
        Time.Release(this);
        bool completed = Kind == FullScreenAdKind.Interstitial || Rewarded;
        Destroy(GameObject);
        onClosed?.Invoke(completed);
    }
}
