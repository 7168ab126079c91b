using System.Collections;
using System.Globalization;
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// The star bar above the field: its fill follows the score a little at a time, and each star lights as soon
/// as the score reaches its threshold. Also shows the score.
/// </summary>
public class StarBar : Component
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal StarBar? _instance;
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    /// <summary>Fill added per frame while the bar catches up with the score.</summary>
    public const float FillStep = 0.006f;
    /// <summary>The bar is full at this multiple of the three-star score.</summary>
    public const float FullBarFactor = 1.072f;
    /// <summary>Delay before a lit star's sparkle, and how long the sparkle shows.</summary>
    public const float SparkleDelay = 0.1f;
    public const float SparkleTime = 0.8f;
    public const float StarGrowTime = 0.5f;

    public static ref StarBar? _instance => ref S._instance;

    /// <summary>The bar itself; its fill amount (0 to 1) is the bar.</summary>
    public Image? Starbar;
    /// <summary>The fill the bar is moving toward.</summary>
    public float scale;
    public bool isRunningStarBar;
    /// <summary>The three stars that light up; hidden until then.</summary>
    public GameObject?[] StarDisplayGame = new GameObject?[3];
    /// <summary>The three markers along the bar.</summary>
    public RectTransform?[] StarTargetFlags = new RectTransform?[3];
    public Text? txtScore;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Places the markers along the bar for the level's thresholds.</summary>
    public void PlaceStarTargetFlags()
    {
        int top = GameManager.StarTargets[2];
        for (int i = 0; i < StarTargetFlags.Length; i++)
        {
            var flag = StarTargetFlags[i];
            if (flag == null) continue;
            float x = top > 0 ? GameManager.StarTargets[i] / (float)top * StarBarLayout.TrackWidth - StarBarLayout.TrackWidth / 2f : 0f;
            flag.AnchoredPosition = new Vector2(x, flag.AnchoredPosition.Y);
        }
    }

    /// <summary>The score changed: show it, aim the bar at it and start filling when not already.</summary>
    public void ScoreChanged()
    {
        if (txtScore != null) txtScore.Value = GameManager.CurrentScore.ToString(CultureInfo.InvariantCulture);
        float full = GameManager.StarTargets[2] * FullBarFactor;
        // without thresholds any score fills the bar (and never divides by zero)
        scale = full > 0 ? Math.Min(1f, GameManager.CurrentScore / full) : 1f;
        if (!isRunningStarBar) StartCoroutine(StarBarProcess());
    }

    /// <summary>One step a frame: fills the bar toward <see cref="scale"/> and lights at most one star a frame.</summary>
    public IEnumerator StarBarProcess()
    {
        isRunningStarBar = true;
        while (true)
        {
            float fill = Starbar?.FillAmount ?? 1f;
            if (fill >= scale)
            {
                isRunningStarBar = false;
                yield break;
            }
            for (int i = 0; i < StarDisplayGame.Length; i++)
            {
                var star = StarDisplayGame[i];
                if (GameManager.CurrentScore >= GameManager.StarTargets[i] && star != null && !star.ActiveSelf)
                {
                    StartCoroutine(ShowStarBar(i));
                    break;
                }
            }
            if (Starbar != null) Starbar.FillAmount = fill + FillStep;
            yield return null;
        }
    }

    /// <summary>Lights a star: the star sound, the star grows in, then a sparkle on it.</summary>
    public IEnumerator ShowStarBar(int starInd)
    {
        var star = StarDisplayGame[starInd];
        if (star == null) yield break;
        AudioClipManager.instance?.GetStar();
        star.SetActive(true);
        star.Transform.ScaleTo(1f, StarGrowTime).SetEase(Ease.OutBack);
        yield return new WaitForSeconds(SparkleDelay);
        var sparkle = PoolingManager.pool?.GetAnimationByID(Const.Anim_Target_particle);
        if (sparkle == null) yield break;
        var rect = star.GetComponent<RectTransform>();
        sparkle.Transform.Position = rect != null && Camera.Main != null ? rect.WorldPosition : star.Transform.Position;
        Tweens.DelayedCall(SparkleTime, () => Effect.HandBack(sparkle), target: this);
    }

    /// <summary>Builds the bar, its markers, its stars and the score text under a UI parent.</summary>
    public static StarBar Create(Transform parent, ArtBook? art = null)
    {
        var root = new GameObject("StarBar", parent);
        var rootRect = root.AddComponent<RectTransform>();
        rootRect.AnchorMin = rootRect.AnchorMax = StarBarLayout.Anchor;
        rootRect.SizeDelta = new Vector2(StarBarLayout.TrackWidth, StarBarLayout.TrackHeight);
        rootRect.AnchoredPosition = StarBarLayout.Position;
        root.Transform.LocalScale = new Vector3(StarBarLayout.DrawScale, StarBarLayout.DrawScale, 1f);

        var frame = UiElement("Frame", root.Transform, StarBarLayout.FrameSize).AddComponent<Image>();
        frame.Color = StarBarLayout.FrameColor;
        frame.Sprite = art?.Get("ui_bar_track");
        frame.RaycastTarget = false;

        var fill = UiElement("Fill", root.Transform, StarBarLayout.FrameSize).AddComponent<Image>();
        fill.Sprite = art?.Get("ui_bar_fill");
        fill.Color = StarBarLayout.FillColor;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;

        var bar = root.AddComponent<StarBar>();
        bar.Starbar = fill;
        for (int i = 0; i < 3; i++)
        {
            var marker = UiElement("StarTarget" + i, root.Transform, StarBarLayout.MarkerSize);
            var markerImage = marker.AddComponent<Image>();
            markerImage.Sprite = art?.Get("ui_star_unlit");
            markerImage.RaycastTarget = false;
            bar.StarTargetFlags[i] = marker.GetComponent<RectTransform>();

            var star = UiElement("Star" + i, marker.Transform, StarBarLayout.StarSize);
            var starImage = star.AddComponent<Image>();
            starImage.Sprite = art?.Get("ui_star_lit");
            starImage.RaycastTarget = false;
            star.Transform.LocalScale = new Vector3(StarBarLayout.UnlitStarScale, StarBarLayout.UnlitStarScale, 1f);
            star.SetActive(false);
            bar.StarDisplayGame[i] = star;
        }

        var score = UiElement("Score", root.Transform, StarBarLayout.ScoreSize);
        score.GetComponent<RectTransform>()!.AnchoredPosition = StarBarLayout.ScorePosition;
        var text = score.AddComponent<Text>();
        text.FontSize = StarBarLayout.ScoreFontSize;
        text.Color = StarBarLayout.ScoreColor;
        text.Value = GameManager.CurrentScore.ToString(CultureInfo.InvariantCulture);
        bar.txtScore = text;
        bar.PlaceStarTargetFlags();
        return bar;
    }

    private static GameObject UiElement(string name, Transform parent, Vector2 size)
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent<RectTransform>().SizeDelta = size;
        return obj;
    }
}
