using System.Collections;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>The loading scene: shows the loading picture and loads the scene asked for in the background.</summary>
public class LoadingSceneController : Component
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal string NextSceneName = HomeScene.SceneName;
        internal bool NeedGraphic = true;
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    public const string SceneName = "LoadingScene";

    /// <summary>The scene to load next; the title screen when nothing asked for another.</summary>
    public static ref string NextSceneName => ref S.NextSceneName;
    public static ref bool NeedGraphic => ref S.NeedGraphic;

    public GameObject? loadingCanvas;
    /// <summary>The progress bar's fill, if the picture has one.</summary>
    public Image? progressFill;

    /// <summary>Goes to <paramref name="name"/> through the loading scene, which replaces the current scene at once.</summary>
    public static void AsyncLoadScene(string name, bool needGraph)
    {
        NextSceneName = name;
        NeedGraphic = needGraph;
        SceneManager.LoadScene(SceneName);
    }

    /// <summary>
    /// The launch: straight into the next scene, with the advert service the loading scene would have made. The
    /// window's own loading picture already shows, so the loading scene's frames would only hold the title back.
    /// </summary>
    public static void Launch()
    {
        CommonLib.Create(AdIdentifiers.Default);
        SceneManager.LoadNow(NextSceneName);
    }

    protected override void Start() => StartCoroutine(Load());

    private IEnumerator Load()
    {
        loadingCanvas?.SetActive(NeedGraphic);
        var op = SceneManager.LoadSceneAsync(NextSceneName);
        while (!op.IsDone)
        {
            // a background load reports up to 0.9 until it activates
            if (progressFill != null) progressFill.FillAmount = Math.Max(progressFill.FillAmount, op.Progress / 0.9f);
            yield return null;
        }
    }
}
