namespace BubbleBay.Engine;

/// <summary>A clickable UI element: a press and a release on it is a click; pressed it darkens and shrinks a little.</summary>
public sealed class Button : Component
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal readonly List<Button> MainButtons = new(8);
        internal readonly List<Button> Live = new(64);
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    private Graphic? target;

    public UIEvent OnClick { get; } = new();
    public bool Interactable { get; set; } = true;
    /// <summary>Scale of the button's subtree while held down.</summary>
    public float PressedScale { get; set; } = 0.95f;
    public Color32 PressedTint { get; set; } = new(190, 190, 190);
    public Color32 DisabledTint { get; set; } = new(150, 150, 150, 160);

    /// <summary>Whether keyboard and gamepad focus can land on it (play's HUD buttons opt out: there the keys aim).</summary>
    public bool Navigable { get; set; } = true;
    /// <summary>Takes the focus first when keys start moving it over a screen or panel (its main button).</summary>
    public bool FocusFirst
    {
        get => focusFirst;
        set
        {
            if (value == focusFirst) return;
            focusFirst = value;
            if (value) MainButtons.Add(this);
            else MainButtons.Remove(this);
        }
    }

    private bool focusFirst;

    /// <summary>Every live button marked <see cref="FocusFirst"/>, so the focus can wait for one without a scene walk.</summary>
    internal static List<Button> MainButtons => S.MainButtons;

    /// <summary>True while the pointer that pressed it is down and over it.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The element tinted by the button's state; the object's own image by default.</summary>
    public Graphic? TargetGraphic
    {
        get => target;
        set
        {
            if (target != null && target.TintSource == this) target.TintSource = null;
            target = value;
            if (target != null) target.TintSource = this;
        }
    }

    /// <summary>Interactable itself, enabled, and under no canvas group that forbids interaction.</summary>
    public bool IsInteractable => Answers(countLeaving: true);

    // a button of a panel on its way out stops answering but keeps its look
    private bool Answers(bool countLeaving)
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled && (!g.Interactable || (countLeaving && g.Leaving))) return false;
        }
        return true;
    }

    internal Color32 CurrentTint => !Answers(countLeaving: false) ? DisabledTint : IsPressed ? PressedTint : Color32.White;

    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    /// <summary>Every button that is enabled on an active object, so the focus can tell at a glance whether any could take it.</summary>
    internal static List<Button> Live => S.Live;

    protected override void OnEnable() => Live.Add(this);

    protected override void OnDisable()
    {
        IsPressed = false;
        Live.Remove(this);
    }

    protected override void OnDestroy() => MainButtons.Remove(this);

    /// <summary>A click on the button while it is not interactable, for a button that answers a refusal (a shake).</summary>
    public UIEvent OnRefused { get; } = new();

    /// <summary>Clicks the button as the pointer would: <see cref="OnRefused"/> instead when it is not interactable.</summary>
    public void Click()
    {
        if (IsInteractable) OnClick.Invoke();
        else if (IsActiveAndEnabled) OnRefused.Invoke();
    }
}
