using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// What a second copy of the game shows when another one holds the data folder: the bay, a card that says so, and
/// a Close button (the back key and the window's close button do the same). Nothing here reads or writes progress.
/// </summary>
public static class AlreadyRunningBuilder
{
    public const string SceneName = "AlreadyRunning";
    public const int BuildIndex = 90;
    public const string CloseButtonName = "AlreadyRunningCloseButton";
    public static readonly Vector2 CardSize = new(460, 330);
    private const float TextWidth = 360f, LineHeight = 27f;

    public const string Explanation =
        "Another copy of the game has your progress open. Go back to its window, or close it and start the game again.";

    public static void Register() => SceneManager.Register(SceneName, BuildIndex, Build);

    public static void Build()
    {
        var art = GameSceneBuilder.Art;
        MenuWidgets.Camera(new Color32(30, 110, 170));
        var canvas = Canvas.Create("AlreadyRunningCanvas");
        MenuWidgets.Fill("Backdrop", canvas.Transform).GameObject.AddComponent<Image>().Sprite = art.Get("bg_home");
        var closer = canvas.GameObject.AddComponent<AlreadyRunningNotice>();
        var card = MenuWidgets.Board("AlreadyRunningCard", canvas.Transform, art, CardSize);
        float y = CardSize.Y / 2 - 74f;
        MenuWidgets.Label("Title", card.Transform, InstanceLock.AlreadyRunning, 24f, new Vector2(0, y), new Vector2(TextWidth + 20f, 34f), MenuWidgets.Ink, shadow: false);
        y -= 46f;
        var lines = SaveNotice.Wrap(Explanation, TextWidth);
        for (int i = 0; i < lines.Count; i++, y -= LineHeight)
            MenuWidgets.Label("Line" + (i + 1), card.Transform, lines[i], SaveNotice.FontSize, new Vector2(0, y), new Vector2(TextWidth, LineHeight), MenuWidgets.Ink, shadow: false);
        var close = MenuWidgets.Button(CloseButtonName, card.Transform, art.Get("ui_button"), new Vector2(0, -CardSize.Y / 2 + 78f), new Vector2(160f, 56f), closer.Close, "Close", 28f);
        close.FocusFirst = true;
    }
}

/// <summary>Ends the run from the notice: its button or the back key.</summary>
public sealed class AlreadyRunningNotice : Component
{
    protected override void Update()
    {
        if (Input.BackPressed) Close();
    }

    public void Close() => Application.Quit();
}
