using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// The sound settings: an effects toggle and a music toggle. Each time the panel is shown the toggles take the
/// stored values, which reach the sound object through the toggles' change events.
/// </summary>
public class GameAudioSetting : Component
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal GameAudioSetting? instance;
        internal bool SoundEnabling = true;
        internal bool MusicEnabling = true;
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    public static ref GameAudioSetting? instance => ref S.instance;
    /// <summary>The stored values as last read.</summary>
    public static ref bool SoundEnabling => ref S.SoundEnabling;
    public static ref bool MusicEnabling => ref S.MusicEnabling;

    public CustomToggle? SFXToggle;
    public CustomToggle? MusicToggle;

    public static readonly Vector2 ToggleSize = new(140, 48);
    public static readonly Vector2 SFXTogglePosition = new(0, 30);
    public static readonly Vector2 MusicTogglePosition = new(0, -30);
    /// <summary>"On" in white with the captions' dark shadow on the orange face; "Off" in dark ink on a pale slate face.</summary>
    public static readonly Color32 OnColor = Color32.White;
    public static readonly Color32 OffColor = new(0x2A, 0x3A, 0x4E);
    public const float CaptionSize = 26f;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnEnable()
    {
        SoundEnabling = ProgressStore.SoundEffectsEnabled;
        MusicEnabling = ProgressStore.MusicEnabled;
        SFXToggle?.SetToggle(SoundEnabling);
        MusicToggle?.SetToggle(MusicEnabling);
    }

    public static void SetSFXEnable(bool enable)
    {
        AudioClipManager.isSound = enable;
        PlayerPrefs.SetInt(ProgressKeys.AudioEnable, enable ? 1 : 0);
    }

    public static void SetMusicEnable(bool enable)
    {
        var audio = AudioClipManager.instance;
        if (audio != null)
        {
            AudioClipManager.isMusic = enable;
            if (enable) audio.PlayMenuMusic();
            else audio.PauseMusic();
        }
        PlayerPrefs.SetInt(ProgressKeys.MusicEnable, enable ? 1 : 0);
    }

    /// <summary>
    /// Builds the two toggles under a UI parent, wired to the settings. The panel starts hidden; showing it
    /// reads the stored values.
    /// </summary>
    public static GameAudioSetting Create(Transform parent, ArtBook? art = null)
    {
        var root = new GameObject("AudioSetting", parent);
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(ToggleSize.X, ToggleSize.Y * 2 + 20);
        root.SetActive(false);
        var panel = root.AddComponent<GameAudioSetting>();
        panel.SFXToggle = MakeToggle(root.Transform, "SFXToggle", SFXTogglePosition, art);
        panel.SFXToggle.toggleDelegate.AddListener(SetSFXEnable);
        panel.MusicToggle = MakeToggle(root.Transform, "MusicToggle", MusicTogglePosition, art);
        panel.MusicToggle.toggleDelegate.AddListener(SetMusicEnable);
        return panel;
    }

    private static CustomToggle MakeToggle(Transform parent, string name, Vector2 position, ArtBook? art)
    {
        var obj = new GameObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = ToggleSize;
        rect.AnchoredPosition = position;
        var face = obj.AddComponent<Image>();
        face.Sprite = art?.Get("ui_button");
        obj.AddComponent<Button>();
        var toggle = obj.AddComponent<CustomToggle>();
        // on: the orange face under a white caption, like every button; off: a slate face of its own under dark letters
        toggle.OnGroup = MenuWidgets.Label("On", obj.Transform, "On", CaptionSize, new Vector2(0, 4), ToggleSize, OnColor).Transform.Parent!.GameObject;
        var off = MenuWidgets.Rect("Off", obj.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, ToggleSize);
        if (art != null) MenuWidgets.Picture("Face", off.Transform, art.Get("ui_button_off"), Vector2.Zero, ToggleSize);
        MenuWidgets.Label("Caption", off.Transform, "Off", CaptionSize, new Vector2(0, 4), ToggleSize, OffColor, false);
        toggle.OffGroup = off.GameObject;
        return toggle;
    }
}
