using System.Globalization;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// A page-by-page list of the levels folder: each level a row to pick, each file that does not load a greyed
/// row with the loader's message. Used by the editor (open) and by the title screen (My levels: play).
/// </summary>
public class LevelListPanel : Component
{
    public const int RowsPerPage = 5;
    /// <summary>Characters of a detail line that fit the row.</summary>
    public const int DetailLength = 52;
    public const string RowPrefix = "LevelRow-";

    public Button?[] Rows = new Button?[RowsPerPage];
    public Text?[] RowNames = new Text?[RowsPerPage];
    public Text?[] RowDetails = new Text?[RowsPerPage];
    public Text? PageText, EmptyText;
    /// <summary>The full loader message of a damaged file, shown when its row is pressed.</summary>
    public Text? NoteText;
    /// <summary>Characters of a line of <see cref="NoteText"/>.</summary>
    public const int NoteLineLength = 44;
    public Button? PrevButton, NextButton;
    /// <summary>What a picked row does.</summary>
    public Action<LevelEntry>? OnPick;
    /// <summary>Whether rows show the stored stars of the level (the title's list does).</summary>
    public bool ShowStars;

    private List<LevelEntry> entries = new();
    private int page;

    public bool IsOpen => GameObject.ActiveSelf;
    public IReadOnlyList<LevelEntry> Entries => entries;

    public void Open()
    {
        AudioClipManager.instance?.ReleaseButton();
        entries = LevelLibrary.List();
        page = 0;
        GameObject.SetActive(true);
        Show();
    }

    public void Close()
    {
        AudioClipManager.instance?.ReleaseButton();
        GameObject.SetActive(false);
    }

    public void Page(int delta)
    {
        int pages = Math.Max(1, (entries.Count + RowsPerPage - 1) / RowsPerPage);
        page = Math.Clamp(page + delta, 0, pages - 1);
        Show();
    }

    public void Pick(int row)
    {
        int index = page * RowsPerPage + row;
        if (index < 0 || index >= entries.Count) return;
        AudioClipManager.instance?.ReleaseButton();
        if (!entries[index].IsValid)
        {
            // a damaged file is left as it is; its row tells what the loader found
            if (NoteText != null) NoteText.Value = Wrap($"'{NameDisplay.Drawable(entries[index].Name)}' cannot be played: {entries[index].Problem}", NoteLineLength, 4);
            return;
        }
        GameObject.SetActive(false);
        OnPick?.Invoke(entries[index]);
    }

    private void Show()
    {
        int pages = Math.Max(1, (entries.Count + RowsPerPage - 1) / RowsPerPage);
        for (int i = 0; i < RowsPerPage; i++)
        {
            int index = page * RowsPerPage + i;
            var row = Rows[i];
            if (row == null) continue;
            bool used = index < entries.Count;
            row.GameObject.SetActive(used);
            if (!used) continue;
            var e = entries[index];
            row.GameObject.Name = RowPrefix + e.Name;
            row.Interactable = true;
            if (RowNames[i] is { } n) n.Value = NameDisplay.Shown(e.Name, n.FontSize, n.GetComponent<RectTransform>()?.SizeDelta.X ?? 380f);
            if (RowDetails[i] is { } d)
            {
                d.Value = Fit(e.IsValid ? Describe(e) : "Damaged, press to read why: " + e.Problem);
                d.Color = e.IsValid ? MenuWidgets.Ink : new Color32(190, 40, 40);
            }
        }
        if (NoteText != null) NoteText.Value = "";
        if (PageText != null) PageText.Value = entries.Count == 0 ? "" : $"{page + 1} / {pages}";
        if (PrevButton != null) PrevButton.GameObject.SetActive(page > 0);
        if (NextButton != null) NextButton.GameObject.SetActive(page < pages - 1);
        if (EmptyText != null)
            EmptyText.Value = entries.Count == 0 ? "No levels yet: make one with Create." : "";
    }

    private string Describe(LevelEntry e)
    {
        var d = e.Data!;
        // the shots the player gets: the file's own and the free ones every level adds
        var text = $"{TypeName(d.type)}, {Num(d.bubbleData.Count)} bubbles, {Num(d.moves + MapData.FreeShots)} shots";
        if (ShowStars)
        {
            int stars = CustomLevel.Stars(e.Name);
            text += stars > 0 ? $", best {Num(stars)} star{(stars == 1 ? "" : "s")}" : ", not won yet";
        }
        return text;
    }

    /// <summary>The goal as the editor's type button names it: the list's words, capitalised.</summary>
    public static string GoalWords(LevelType type)
    {
        var words = TypeName(type);
        return char.ToUpperInvariant(words[0]) + words[1..];
    }

    public static string TypeName(LevelType type) => type switch
    {
        LevelType.bfly => "clear the top",
        LevelType.fish => "save the crabs",
        LevelType.wheel => "wheel",
        _ => "clear all",
    };

    /// <summary>Breaks a text at spaces into lines of at most width characters, at most lines of them.</summary>
    public static string Wrap(string text, int width, int lines)
    {
        var result = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var w = word.Length > width ? word[..width] : word;
            if (line.Length > 0 && line.Length + 1 + w.Length > width)
            {
                result.Add(line);
                line = "";
            }
            line = line.Length == 0 ? w : line + " " + w;
        }
        if (line.Length > 0) result.Add(line);
        if (result.Count > lines) result = [.. result.Take(lines - 1), Fit(result[lines - 1] + "...", width)];
        return string.Join("\n", result);
    }

    private static string Fit(string text, int width) => text.Length <= width ? text : text[..(width - 3)] + "...";

    private static string Fit(string text) => text.Length <= DetailLength ? text : text[..(DetailLength - 3)] + "...";

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
