using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// The editor's save dialog: the name is typed on the keyboard (letters, digits, space, '-', '_'), refused with
/// the reason when it cannot name a file, and another level of that name is replaced only when the player says so.
/// </summary>
public class SavePanel : Component
{
    public Text? NameText, MessageText;
    public Button? ConfirmButton, ReplaceButton;
    public LevelEditor? Editor;
    /// <summary>Characters of a line of the dialog's message.</summary>
    public const int MessageLineLength = 40;

    private string name = "";
    private string? current;

    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>Shows the dialog with a name to start from; current is the file being edited, saved over without asking.</summary>
    public void Open(string startName, string? currentName)
    {
        name = startName;
        current = currentName;
        GameObject.SetActive(true);
        Ask(false);
        Say(Prompt);
        Show();
    }

    public void Close()
    {
        AudioClipManager.instance?.ReleaseButton();
        GameObject.SetActive(false);
    }

    /// <summary>The keys of one frame: typing, Backspace, Enter saves, Escape closes.</summary>
    public void HandleKeys()
    {
        if (Input.GetKeyDown(Key.Escape)) { Close(); return; }
        if (Input.GetKeyDown(Key.Enter)) { Confirm(); return; }
        bool shift = Input.GetKey(Key.Shift);
        foreach (var key in PressedKeys())
        {
            if (key == Key.Backspace)
            {
                if (name.Length > 0) name = name[..^1];
            }
            else if (CharOf(key, shift) is { } c && name.Length < LevelLibrary.MaxNameLength) name += c;
            else continue;
            Ask(false);
            Show();
        }
    }

    private static IEnumerable<Key> PressedKeys()
    {
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None && Input.GetKeyDown(key)) yield return key;
    }

    /// <summary>The character a key types, or null.</summary>
    public static char? CharOf(Key key, bool shift) => key switch
    {
        >= Key.A and <= Key.Z => (char)((shift ? 'A' : 'a') + (key - Key.A)),
        >= Key.D0 and <= Key.D9 => (char)('0' + (key - Key.D0)),
        Key.Space => ' ',
        Key.Minus => shift ? '_' : '-',
        // typed so that the dialog can say why they are refused
        Key.Slash => '/',
        Key.Backslash => '\\',
        Key.Period => '.',
        _ => null,
    };

    /// <summary>Types a whole name (scripts and tests).</summary>
    public void SetName(string text)
    {
        name = text;
        Ask(false);
        Show();
    }

    /// <summary>Saves under the typed name, unless another level has it: then asks first.</summary>
    public void Confirm()
    {
        if (Editor == null) return;
        AudioClipManager.instance?.ReleaseButton();
        bool same = current != null && string.Equals(current, name, StringComparison.Ordinal);
        Write(overwrite: same);
    }

    /// <summary>The answer yes to "replace it?".</summary>
    public void Replace() => Write(overwrite: true);

    private void Write(bool overwrite)
    {
        if (Editor == null) return;
        var result = LevelLibrary.Save(name, LevelEditor.Session.Draft, overwrite, out var message);
        GameTrace.Event("save").Field("name", name).Field("result", result.ToString()).End();
        switch (result)
        {
            case SaveResult.Saved:
                GameObject.SetActive(false);
                Editor.Saved(name);
                return;
            case SaveResult.Exists:
                Ask(true);
                Say(message + " Replace it?");
                return;
            default:
                Ask(false);
                Say(message);
                return;
        }
    }

    private void Ask(bool replace)
    {
        if (ReplaceButton != null) ReplaceButton.GameObject.SetActive(replace);
        if (ConfirmButton != null) ConfirmButton.GameObject.SetActive(!replace);
    }

    private void Say(string text)
    {
        if (MessageText != null) MessageText.Value = LevelListPanel.Wrap(text, MessageLineLength, 2);
    }

    public const string Prompt = "Type a name, then Save.";

    // the message follows the name as it stands: a problem while there is one, the prompt once it is gone; a space
    // at the end is where the next word starts, so that rule waits for Save
    private void Show()
    {
        // a name longer than the field shows its end, where the typing is
        if (NameText != null) NameText.Value = TextMetrics.Fit(name + "_", NameText.FontSize, NameText.RectTransform.SizeDelta.X, keepEnd: true);
        var problem = name.Length == 0 ? null : LevelLibrary.NameProblem(name);
        if (problem != null && name[^1] == ' ' && LevelLibrary.NameProblem(name.TrimEnd(' ')) == null) problem = null;
        Say(problem ?? Prompt);
    }
}
