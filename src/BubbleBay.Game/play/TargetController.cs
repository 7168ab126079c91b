using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// The goal tracker. For now it counts the goal events the bubbles report and hides the pieces that leave;
/// the goal panel and its flights join it later.
/// </summary>
public class TargetController : Component
{
    public static TargetController? _instance;

    /// <summary>Goal events shown so far.</summary>
    public int displayTarget;

    /// <summary>The flowers over the top-row cells of a clear-the-top level, by column; none where a cell is covered.</summary>
    public GameObject?[] flowers = [];

    protected override void Awake() => _instance = this;

    /// <summary>One unit of goal progress, never beyond the goal.</summary>
    public void CollectTarget() => GameManager.result = Math.Min(GameManager.result + 1, GameManager.targetPanda);

    public bool isFlowerEmptyAt(int x) => x < 0 || x >= flowers.Length || flowers[x] == null;

    /// <summary>A top cell was covered again: its flower goes and its progress is undone.</summary>
    public void DisableFlower(int x)
    {
        if (x < 0 || x >= flowers.Length || flowers[x] is not { } flower) return;
        flower.SetActive(false);
        flowers[x] = null;
        GameManager.result--;
        displayTarget--;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Sets up the goal for the level and chooses the goal banner's text.</summary>
    public void InitTarget()
    {
        var type = GameplayController.Instance?._board?.mapData?.type ?? LevelType.all;
        Const.TargetText = type switch
        {
            LevelType.bfly => "Clear the top",
            LevelType.fish => "Save Crabs",
            LevelType.wheel => "Save Octopus",
            _ => "Clear all bubbles",
        };
    }

    /// <summary>A crab was saved: its picture leaves the field.</summary>
    public void SaveAnimal(GameObject? animal)
    {
        displayTarget++;
        animal?.SetActive(false);
    }

    /// <summary>A bubble of the top row was popped on a clear-the-top level.</summary>
    public void ClearTheTop(Transform? parent, Vector3 localPos, int x) => displayTarget++;

    /// <summary>The wheel hub is free: it leaves the field.</summary>
    public void FreeTheGhost(Bubble ghost)
    {
        displayTarget++;
        ghost.GameObject.SetActive(false);
    }
}
