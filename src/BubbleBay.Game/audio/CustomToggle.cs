using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>A two-state button: shows its on group or its off group and reports every change of state.</summary>
public class CustomToggle : Component
{
    /// <summary>The change event; listeners get the new state.</summary>
    public sealed class myToggleEvent
    {
        private readonly List<Action<bool>> listeners = [];

        public void AddListener(Action<bool> listener)
        {
            ArgumentNullException.ThrowIfNull(listener);
            listeners.Add(listener);
        }

        public void RemoveListener(Action<bool> listener) => listeners.Remove(listener);

        public void Invoke(bool state)
        {
            foreach (var listener in listeners.ToArray()) listener(state);
        }
    }

    public bool toggleState;
    public GameObject? OnGroup;
    public GameObject? OffGroup;
    public myToggleEvent toggleDelegate = new();

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(Toggle);

    /// <summary>The button handler: click sound, flip, show the state, report it.</summary>
    public void Toggle()
    {
        // the panel can be shown before any sound object exists (a test scene, a direct start)
        AudioClipManager.instance?.ReleaseButton();
        SetToggle(!toggleState);
    }

    public void SetToggle(bool state)
    {
        toggleState = state;
        OnGroup?.SetActive(state);
        OffGroup?.SetActive(!state);
        toggleDelegate.Invoke(state);
    }
}
