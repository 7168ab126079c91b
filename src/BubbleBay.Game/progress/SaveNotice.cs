using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// Tells the player, once a run, that progress is not being kept (no home folder, an unreadable save file, a
/// failing disk): a card over the title or the map with the reason and an OK button. The log has the details.
/// </summary>
public sealed class SaveNotice : Component
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal bool shown;
        internal SaveNotice? Showing;
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    public const string OkButtonName = "SaveNoticeOkButton";
    public const float FontSize = 20f;
    public const float Width = 440f;
    private const float TextWidth = Width - 100f;
    private const float LineHeight = 26f;

    private static ref bool shown => ref S.shown;

    /// <summary>The card on screen, if any; while it shows, the back key closes it and does nothing else.</summary>
    public static SaveNotice? Showing { get => S.Showing; private set => S.Showing = value; }

    /// <summary>What the player is to be told, or null: the data folder's notice first, then the store's.</summary>
    public static string? Pending => AppPaths.Notice ?? PlayerPrefs.Store.PlayerNotice;

    /// <summary>Shows the card when there is something to tell and it has not been shown this run; the card, or null.</summary>
    public static SaveNotice? ShowIfNeeded(ArtBook art)
    {
        if (shown || Pending is not { } message) return null;
        shown = true;
        Log.Info("Told the player: " + message);
        return Build(message, art);
    }

    /// <summary>A new run (or test) may tell again.</summary>
    public static void Forget() => shown = false;

    public void Close()
    {
        if (Showing == this) Showing = null;
        Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        if (Showing == this) Showing = null;
    }

    private static SaveNotice Build(string message, ArtBook art)
    {
        var canvas = Canvas.Create("SaveNotice", sortOrder: 50);
        var notice = canvas.GameObject.AddComponent<SaveNotice>();
        Showing = notice;
        // modal: the screen under it waits until the player has read it
        var dim = MenuWidgets.Fill("SaveNoticeBackdrop", canvas.Transform).GameObject.AddComponent<Image>();
        dim.Color = new Color32(0, 0, 0, 150);
        dim.RaycastTarget = true;
        // the card's frame takes about 45 pixels on each side
        var lines = Wrap(message, TextWidth);
        float height = 100f + LineHeight * lines.Count + 80f;
        var card = MenuWidgets.Picture("SaveNoticeCard", canvas.Transform, art.Get("ui_panel"), new Vector2(0, 40f), new Vector2(Width, height), raycast: true);
        float y = height / 2f - 58f;
        var title = AppPaths.Notice != null ? "Progress not saved" : PlayerPrefs.Store.PlayerNoticeTitle;
        MenuWidgets.Label("Title", card.Transform, title, 24f, new Vector2(0, y), new Vector2(TextWidth, 32f), MenuWidgets.Ink, shadow: false);
        y -= 40f;
        for (int i = 0; i < lines.Count; i++, y -= LineHeight)
            MenuWidgets.Label("Line" + (i + 1), card.Transform, lines[i], FontSize, new Vector2(0, y), new Vector2(TextWidth, LineHeight), MenuWidgets.Ink, shadow: false);
        MenuWidgets.Button(OkButtonName, card.Transform, art.Get("ui_button"), new Vector2(0, -height / 2f + 62f), new Vector2(120f, 48f), notice.Close, "OK", 26f);
        return notice;
    }

    /// <summary>The message broken at spaces into lines no wider than the width at the notice's size.</summary>
    internal static List<string> Wrap(string message, float width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in message.Split(' ', StringSplitOptions.RemoveEmptyEntries).SelectMany(w => Pieces(w, width)))
        {
            var longer = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && TextMetrics.Measure(longer, FontSize).X > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = longer;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }

    /// <summary>A word wider than a line (a folder's path) in pieces that fit, cut after a '/' where one is near.</summary>
    private static IEnumerable<string> Pieces(string word, float width)
    {
        // letters of one long word are measured without the spacing of words: a margin keeps the cut safe in any font
        width *= 0.9f;
        while (TextMetrics.Measure(word, FontSize).X > width)
        {
            int fit = 1;
            while (fit < word.Length && TextMetrics.Measure(word[..(fit + 1)], FontSize).X <= width) fit++;
            int slash = word.LastIndexOfAny(['/', '-'], fit - 1);
            int cut = slash >= fit / 2 ? slash + 1 : fit;
            yield return word[..cut];
            word = word[cut..];
        }
        if (word.Length > 0) yield return word;
    }
}
