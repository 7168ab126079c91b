using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Desktop;

/// <summary>The development scene "Gallery": every sprite of the art book, the mascot's animations, the effects and a few widgets.</summary>
public static class GalleryScene
{
    public const string Name = "Gallery";
    /// <summary>Past the game's own build indices, so it never takes one of theirs.</summary>
    public const int BuildIndex = 100;

    public static void Register(ArtBook art) => SceneManager.Register(Name, BuildIndex, () =>
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color32(18, 52, 86);
        new GameObject("Gallery").AddComponent<GalleryView>().Art = art;
    });
}
