using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// A level of the player's own being played: from the editor's test-play, from "My levels" or from --level-file.
/// Its results are kept under its own keys and never touch the 200 levels' stars, scores or unlocks.
/// </summary>
public sealed record CustomPlay(MapData Data, string? Name, string ReturnScene);

public static class CustomLevel
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal CustomPlay? Current;
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    /// <summary>The level number a custom level plays under (boosters, tutorials): past every tutorial, with every booster.</summary>
    public const int RulesLevel = 20;

    /// <summary>The custom level of the game scene, or null while a shipped level plays. Survives scene loads.</summary>
    public static CustomPlay? Current { get => S.Current; set => S.Current = value; }

    public static bool IsActive => Current != null;

    /// <summary>The level editor's test play: the maker's tool, so no interstitial follows it.</summary>
    public static bool IsTestPlay => Current is { ReturnScene: var back } && back == LevelEditor.SceneName;

    /// <summary>The level's name as the HUD and the panels show it.</summary>
    public static string Title => Current is { } c
        ? c.Name ?? "Test play"
        : "Level " + GlobalData.Level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Starts a custom level in the game scene; the win, lose and pause panels lead back to returnScene.</summary>
    public static void Play(MapData data, string? name, string returnScene)
    {
        Current = new CustomPlay(data, name, returnScene);
        GlobalData.LevelFilePath = null;
        GlobalData.Level = RulesLevel;
        Time.TimeScale = 1f;
        SceneManager.LoadScene(GameSceneBuilder.SceneName);
    }

    /// <summary>What the panels' way-out button says: the map for a shipped level, else where <see cref="Leave"/> goes.</summary>
    public static string WayOutLabel => Current is not { } c ? "Map"
        : c.ReturnScene == LevelEditor.SceneName && SceneManager.IsRegistered(c.ReturnScene) ? "Editor" : "Home";

    /// <summary>Leaves the custom level for the scene it came from (the title screen when that one is gone).</summary>
    public static void Leave()
    {
        var scene = Current?.ReturnScene ?? HomeScene.SceneName;
        Current = null;
        GlobalData.LevelFilePath = null;
        Time.TimeScale = 1f;
        if (!SceneManager.IsRegistered(scene)) scene = HomeScene.SceneName;
        SceneManager.LoadScene(scene);
    }

    /// <summary>Stores a won custom level under its own keys: best stars and best score. Nothing for an unnamed draft.</summary>
    public static void RecordWin(int stars, int score)
    {
        if (Current?.Name is not { } name) return;
        PlayerPrefs.SetInt(ProgressKeys.CustomStar(name), Math.Max(stars, PlayerPrefs.GetInt(ProgressKeys.CustomStar(name), 0)));
        PlayerPrefs.SetInt(ProgressKeys.CustomBest(name), Math.Max(score, PlayerPrefs.GetInt(ProgressKeys.CustomBest(name), 0)));
    }

    public static int BestScore(string? name) => name == null ? 0 : PlayerPrefs.GetInt(ProgressKeys.CustomBest(name), 0);
    public static int Stars(string name) => PlayerPrefs.GetInt(ProgressKeys.CustomStar(name), 0);
}
