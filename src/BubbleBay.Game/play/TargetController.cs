using System.Globalization;
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// The level's goal: the goal panel, the progress count and the little flights that carry each collected
/// flower, crab or octopus to the panel. Progress rises at once when the board resolves a shot, so the win
/// test never waits; the panel's number rises as the flights land.
/// </summary>
public class TargetController : Component
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal TargetController? _instance;
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    public const int FlowerColumns = 12;
    /// <summary>Sorting order of pieces in flight, above the field.</summary>
    public const int FlightOrder = 12;
    public const float SparkleTime = 0.8f;

    public static ref TargetController? _instance => ref S._instance;

    /// <summary>The goal panel.</summary>
    public GameObject? TargetBoard;
    /// <summary>Panel icons: 0 flower, 1 crab, 2 octopus.</summary>
    public GameObject?[] IconTargets = new GameObject?[3];
    public Text? txtTarget;
    /// <summary>Where collected items fly to, in the world.</summary>
    public Transform? targetPosition;
    /// <summary>The UI point <see cref="targetPosition"/> follows, when the panel is on a canvas.</summary>
    public RectTransform? targetAnchor;
    /// <summary>Clear-the-top levels only: the flower standing on each top-row column, or none.</summary>
    public GameObject?[]? flowers;
    /// <summary>The progress shown on the panel; runs ahead of or behind the real progress while flights fly.</summary>
    public int displayTarget;
    /// <summary>Collection flights that have reached the panel (less flowers taken back).</summary>
    public int landedTarget;

    protected override int UpdateOrder => PlayOrder.Goals;

    protected override void Awake() => _instance = this;

    protected override void Start() => displayTarget = landedTarget = GameManager.result;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void LateUpdate() => FollowAnchor();

    // the camera pans at the start, so the world point under the panel is found again each frame
    private void FollowAnchor()
    {
        if (targetAnchor != null && targetPosition != null && Camera.Main != null)
            targetPosition.Position = targetAnchor.WorldPosition;
    }

    private Vector3 TargetPoint
    {
        get
        {
            FollowAnchor();
            return targetPosition?.Position ?? Transform.Position;
        }
    }

    /// <summary>Sets the panel up for the current level's goal.</summary>
    public void InitTarget() => InitTarget(GameplayController.Instance?._board?.mapData?.type ?? LevelType.all);

    public void InitTarget(LevelType type)
    {
        SetPanelText(GameManager.result);
        for (int i = 0; i < IconTargets.Length; i++) IconTargets[i]?.SetActive(false);
        switch (type)
        {
            case LevelType.all:
                Const.TargetText = "Clear all bubbles";
                TargetBoard?.SetActive(false);
                break;
            case LevelType.bfly:
                Const.TargetText = "Clear the top";
                ShowPanel(0);
                flowers = new GameObject?[FlowerColumns];
                break;
            case LevelType.fish:
                Const.TargetText = "Save Crabs";
                ShowPanel(1);
                break;
            case LevelType.wheel:
                Const.TargetText = "Save Octopus";
                ShowPanel(2);
                break;
        }
    }

    private void ShowPanel(int icon)
    {
        TargetBoard?.SetActive(true);
        IconTargets[icon]?.SetActive(true);
    }

    private void SetPanelText(int shown)
    {
        if (txtTarget != null)
            txtTarget.Value = shown.ToString(CultureInfo.InvariantCulture) + "/" + GameManager.targetPanda.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows the panel's number, never above the goal.</summary>
    public void UpdateTarget()
    {
        if (displayTarget > GameManager.targetPanda) displayTarget = GameManager.targetPanda;
        SetPanelText(displayTarget);
    }

    /// <summary>One unit of progress, never past the goal.</summary>
    public void CollectTarget()
    {
        GameManager.result = Math.Min(GameManager.result + 1, GameManager.targetPanda);
        GameManager.TraceGoal();
    }

    /// <summary>A saved crab: its baby grows, then flies along a curve to the panel.</summary>
    public void SaveAnimal(GameObject? animal)
    {
        displayTarget++;
        if (animal == null)
        {
            FinishCrab();
            return;
        }
        var baby = Baby(animal);
        animal.SetActive(false);
        baby.Transform.SetParent(null, true);
        baby.SetActive(true);
        SetOrder(baby, FlightOrder);
        baby.Transform.ScaleTo(0.23f, 0.25f).OnComplete(() => Tweens.DelayedCall(0.2f, () =>
        {
            if (baby.IsDestroyed) return;
            AudioClipManager.instance?.UnLockEnd();
            baby.Transform.ScaleTo(new Vector3(0.15f, 0.15f, 0.2f), 1f);
            var p = baby.Transform.Position;
            baby.Transform.PathTo([new Vector3(p.X + Rand.Range(-0.5f, 0.5f), p.Y - 0.5f, p.Z), TargetPoint], 1f).SetEase(Ease.OutSine);
            Tweens.DelayedCall(0.2f, () =>
            {
                Destroy(baby, 0.6f);
                FinishCrab();
            }, target: this);
        }, target: this));
    }

    private void FinishCrab()
    {
        CreateEffectAtTarget();
        UpdateTarget();
        Landed();
    }

    // Progress is counted when the shot resolves, long before the crabs of that shot have flown, so the goal
    // is complete only once as many flights have landed as the goal asks: the win waits for the last one.
    private void Landed()
    {
        landedTarget++;
        if (GameManager.result >= GameManager.targetPanda && landedTarget >= GameManager.targetPanda) GameManager.isCompleted = true;
    }

    // the crab picture carries its baby as its first child; a picture without one flies a copy of itself
    private static GameObject Baby(GameObject animal)
    {
        if (animal.Transform.ChildCount > 0) return animal.Transform.GetChild(0).GameObject;
        var copy = new GameObject(animal.Name + " baby");
        copy.Transform.Position = animal.Transform.Position;
        copy.Transform.LocalScale = animal.Transform.LossyScale;
        var source = animal.GetComponent<SpriteRenderer>();
        var r = copy.AddComponent<SpriteRenderer>();
        if (source != null)
        {
            r.Sprite = source.Sprite;
            r.SortingLayer = source.SortingLayer;
        }
        return copy;
    }

    private static void SetOrder(GameObject obj, int order)
    {
        var r = obj.GetComponent<SpriteRenderer>();
        if (r != null) r.SortingOrder = order;
    }

    /// <summary>A top-row cell was cleared: its flower grows there and a copy flies to the panel.</summary>
    public void ClearTheTop(Transform? parent, Vector3 localPos, int x)
    {
        if (x >= 0 && !isFlowerEmptyAt(x)) return;
        displayTarget++;
        if (displayTarget > GameManager.targetPanda) return;

        var flying = CreateFlower(parent, localPos, -1);
        var planted = CreateFlower(parent, localPos, x);
        if (flying == null || planted == null) return;
        flying.Transform.LocalScale = Vector3.Zero;
        SetOrder(flying, FlightOrder);
        planted.Transform.LocalScale = Vector3.Zero;
        planted.Transform.ScaleTo(0.2f, 0.25f).SetEase(Ease.OutBack);

        flying.Transform.ScaleTo(0.3f, 0.25f).OnComplete(() =>
        {
            if (!flying.ActiveSelf) return;
            AudioClipManager.instance?.UnLockEnd();
            flying.Transform.ScaleTo(0.2f, 0.6f);
            var p = flying.Transform.Position;
            flying.Transform.PathTo([new Vector3(p.X + Rand.Range(-0.5f, 0.5f), p.Y - 0.5f, 0f), TargetPoint], 1f).SetEase(Ease.OutSine);
            Tweens.DelayedCall(1f, () =>
            {
                SetOrder(flying, 0);
                Effect.HandBack(flying);
                CreateEffectAtTarget();
                UpdateTarget();
                Landed();
            }, target: this);
        });
    }

    /// <summary>A pooled flower under the parent; registered as column x's flower unless x is -1.</summary>
    public GameObject? CreateFlower(Transform? parent, Vector3 localPos, int x)
    {
        var flower = PoolingManager.pool?.GetAnimationByID(Const.Anim_Flower);
        if (flower == null) return null;
        if (x != -1 && flowers != null && x >= 0 && x < flowers.Length) flowers[x] = flower;
        flower.SetActive(true);
        flower.Transform.SetParent(parent, false);
        flower.Transform.LocalPosition = localPos;
        return flower;
    }

    public bool isFlowerEmptyAt(int x) => x < 0 || flowers == null || x >= flowers.Length || flowers[x] == null;

    /// <summary>A cleared top cell was covered again: its flower goes and its progress with it.</summary>
    public void DisableFlower(int x)
    {
        if (isFlowerEmptyAt(x)) return;
        var flower = flowers![x]!;
        Tweens.Kill(flower.Transform);
        Effect.HandBack(flower);
        flowers[x] = null;
        GameManager.result = Math.Max(0, GameManager.result - 1);
        displayTarget = Math.Max(0, displayTarget - 1);
        landedTarget = Math.Max(0, landedTarget - 1);
        GameManager.TraceGoal();
        UpdateTarget();
    }

    /// <summary>Victory on a clear-the-top level: the flowers shrink away.</summary>
    public void HideAllFlowers()
    {
        if (flowers == null) return;
        foreach (var flower in flowers)
            if (flower != null && !flower.IsDestroyed) flower.Transform.ScaleTo(0f, 0.5f);
    }

    /// <summary>The wheel's hub came loose: the octopus is freed and swims to the panel.</summary>
    public void FreeTheGhost(Bubble ghost)
    {
        displayTarget++;
        var t = ghost.Transform;
        t.SetParent(null, true);
        t.LocalRotation = Quaternion.Identity;
        var bird = PoolingManager.pool?.GetAnimationByID(Const.Anim_Pre_Bird_fly);
        if (bird != null)
        {
            bird.Transform.SetParent(null, false);
            bird.Transform.Position = t.Position;
            bird.SetActive(true);
        }
        AudioClipManager.instance?.FreeAnimal();

        Tweens.DelayedCall(0.5f, () =>
        {
            t.ScaleTo(0.55f, 0.25f).OnComplete(() =>
            {
                var part = ghost.ShowingPart;
                var octopus = part == null ? ghost.GameObject : part.Transform.ChildCount > 0 ? part.Transform.GetChild(0).GameObject : part;
                SetOrder(octopus, FlightOrder);
                octopus.Transform.ScaleTo(0.3f, 0.5f);
                octopus.Transform.MoveTo(TargetPoint, 0.5f).OnComplete(() =>
                {
                    UpdateTarget();
                    CreateEffectAtTarget();
                    SetOrder(octopus, 0);
                    if (bird != null) Effect.HandBack(bird);
                    ghost.DeactiveBubble();
                    Landed();
                });
            });
        }, target: this);
    }

    /// <summary>A sparkle on the panel, for a moment.</summary>
    public void CreateEffectAtTarget()
    {
        var sparkle = PoolingManager.pool?.GetAnimationByID(Const.Anim_Target_particle);
        if (sparkle == null) return;
        sparkle.Transform.SetParent(null, false);
        sparkle.Transform.Position = TargetPoint;
        sparkle.SetActive(true);
        Tweens.DelayedCall(SparkleTime, () => Effect.HandBack(sparkle), target: this);
    }
}
