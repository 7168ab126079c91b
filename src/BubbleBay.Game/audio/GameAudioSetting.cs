using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// The sound settings: an effects toggle and a music toggle. Each time the panel is shown the toggles take the
/// stored values, which reach the sound object through the toggles' change events.
/// </summary>
public class GameAudioSetting : Component
{
    public static GameAudioSetting? instance;
    /// <summary>The stored values as last read.</summary>
    public static bool SoundEnabling = true;
    public static bool MusicEnabling = true;

    public CustomToggle? SFXToggle;
    public CustomToggle? MusicToggle;

    public static readonly Vector2 ToggleSize = new(140, 48);
    public static readonly Vector2 SFXTogglePosition = new(0, 30);
    public static readonly Vector2 MusicTogglePosition = new(0, -30);
    public static readonly Color32 OnColor = new(80, 190, 90);
    public static readonly Color32 OffColor = new(150, 150, 150);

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
        var audio = AudioClipManager._instance;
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
        toggle.OnGroup = Group(obj.Transform, "On", OnColor);
        toggle.OffGroup = Group(obj.Transform, "Off", OffColor);
        return toggle;
    }

    private static GameObject Group(Transform parent, string label, Color32 color)
    {
        var obj = new GameObject(label, parent);
        obj.AddComponent<RectTransform>().SizeDelta = ToggleSize;
        var text = obj.AddComponent<Text>();
        text.Value = label;
        text.Color = color;
        return obj;
    }
}
