using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>Builds the loading scene: the bay with the game's name, a progress bar, and the controller that loads on.</summary>
public static class LoadingSceneBuilder
{
    public const int BuildIndex = 0;
    public static readonly Vector2 LogoPosition = new(0, 124);
    public static readonly Vector2 BarPosition = new(0, -170);
    public static readonly Vector2 BarSize = new(300, 36);

    /// <summary>Every picture the loading scene shows; a host paints these before the rest of the art.</summary>
    public static readonly string[] SpriteNames = ["bg_home", "title_logo", "ui_bar_track", "ui_bar_fill"];

    public static void Register() => SceneManager.Register(LoadingSceneController.SceneName, BuildIndex, Build);

    public static void Build()
    {
        var art = GameSceneBuilder.Art;
        MenuWidgets.Camera(new Color32(30, 110, 170));
        var canvas = Canvas.Create("LoadingCanvas");
        var picture = MenuWidgets.Fill("LoadingPicture", canvas.Transform);
        picture.GameObject.AddComponent<Image>().Sprite = art.Get("bg_home");
        MenuWidgets.Picture("Logo", picture.Transform, art.Get("title_logo"), LogoPosition, new Vector2(MenuPainter.LogoWidth, MenuPainter.LogoHeight));
        MenuWidgets.Picture("BarTrack", picture.Transform, art.Get("ui_bar_track"), BarPosition, BarSize);
        var fill = MenuWidgets.Picture("BarFill", picture.Transform, art.Get("ui_bar_fill"), BarPosition, BarSize);
        fill.FillAmount = 0;
        MenuWidgets.Label("LoadingText", picture.Transform, "Loading...", 30, BarPosition + new Vector2(0, -46), new Vector2(300, 40), Color32.White);

        // the advert service lives from the first scene to the end of the run; a later visit finds it alive
        CommonLib.Create(AdIdentifiers.Default);

        var controller = new GameObject("LoadingSceneController").AddComponent<LoadingSceneController>();
        controller.loadingCanvas = picture.GameObject;
        controller.progressFill = fill;
    }
}
