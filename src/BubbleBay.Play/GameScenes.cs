using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Play;

/// <summary>The game's scenes and the level the command line asked for, shared by the window and the headless run.</summary>
public static class GameScenes
{
    /// <summary>Registers the scenes under their names and build indices, the loading scene first, the level editor last.</summary>
    public static void Register()
    {
        LoadingSceneBuilder.Register();
        HomeSceneBuilder.Register();
        LevelSelectBuilder.Register();
        GameSceneBuilder.Register();
        LevelEditorBuilder.Register();
        VersusSceneBuilder.Register();
        VersusController.BrainFactory = Bot.VersusBrain.For;
    }

    /// <summary>--level N plays level N; --level-file plays that file in place of level --level, or alone as a custom level (under level 1's rules).</summary>
    public static void ChooseLevel(Options options)
    {
        if (options.VersusMatch is { } match) VersusSetup.Next = match;
        GlobalData.LevelFilePath = options.LevelFile;
        GlobalData.LevelFileStandsIn = options.Level != null;
        if (options.Level is { } level) GlobalData.Level = level;
        else if (options.LevelFile != null) GlobalData.Level = 1;
    }

    /// <summary>
    /// The advert service starts in the loading scene; a run that opens another scene first (a level straight from
    /// the command line) starts it here, unless adverts are off. Call once the host's world exists.
    /// </summary>
    public static void StartAdverts(string firstScene)
    {
        if (firstScene == LoadingSceneController.SceneName || AdNetworkSettings.Current.Fill == AdFill.Off) return;
        CommonLib.Create(AdIdentifiers.Default);
    }
}
