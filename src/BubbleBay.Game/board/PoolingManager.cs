using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// Pools of bubble bodies, colour pictures and effect animations. Objects are never removed: a body is free
/// when inactive, a picture or animation when its record says it is not in use.
/// </summary>
public class PoolingManager : Component
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal PoolingManager? pool;
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    public static ref PoolingManager? pool => ref S.pool;

    /// <summary>The holder returned objects are parked under.</summary>
    public Transform p_transform = null!;
    public readonly List<GameObject> bubblePooling = [];
    public readonly List<GameObject> spritePooling = [];
    public readonly List<GameObject> animPooling = [];
    /// <summary>Kinds whose pictures are pooled: the five colours.</summary>
    public readonly List<int> idPooling = [1, 2, 3, 4, 5];

    // In a batch (the board being built) nothing is given back, so what a search found taken stays taken: each
    // search goes on from where the last one stopped instead of walking the whole pool again.
    private bool batching;
    private int bodySearchFrom;
    private readonly Dictionary<int, int> pictureSearchFrom = new();

    protected override void Awake()
    {
        pool = this;
        p_transform = Transform;
    }

    /// <summary>Starts a run of takes with no give-backs between them, each found in constant time.</summary>
    public void BeginBatch()
    {
        batching = true;
        bodySearchFrom = 0;
        pictureSearchFrom.Clear();
    }

    public void EndBatch()
    {
        batching = false;
        pictureSearchFrom.Clear();
    }

    protected override void OnDestroy()
    {
        if (pool == this) pool = null;
    }

    /// <summary>An active bubble body, reused when an inactive one exists.</summary>
    public GameObject GetABubble()
    {
        GameObject? found = null;
        int i = batching ? bodySearchFrom : 0;
        for (; i < bubblePooling.Count; i++)
        {
            var o = bubblePooling[i];
            if (!o.IsDestroyed && !o.ActiveSelf) { found = o; break; }
        }
        if (found == null)
        {
            var template = BubblePrefabManager._instance?.BubblePrefab
                ?? throw new InvalidOperationException("the scene has no bubble template");
            found = template.Create();
            bubblePooling.Add(found);
        }
        if (batching) bodySearchFrom = i + 1;
        found.SetActive(true);
        return found;
    }

    /// <summary>
    /// An active picture for a kind; colour pictures are reused, others made new each time. None for a kind
    /// without a picture (the catalogue has logged its warning).
    /// </summary>
    public GameObject? GetBubbleSpriteByID(int id)
    {
        GameObject? taken = null;
        bool pooled = idPooling.Contains(id);
        if (pooled)
        {
            int i = batching ? pictureSearchFrom.GetValueOrDefault(id) : 0;
            for (; i < spritePooling.Count; i++)
            {
                var o = spritePooling[i];
                if (o.IsDestroyed) continue;
                var rec = o.GetComponent<MSprite>();
                if (rec == null || rec.id != id || rec.isInUsed) continue;
                var r = o.GetComponent<SpriteRenderer>();
                if (r != null) r.Enabled = true;
                rec.isInUsed = true;
                taken = o;
                break;
            }
            // a new picture goes at the end, past everything searched
            if (batching) pictureSearchFrom[id] = taken == null ? spritePooling.Count + 1 : i + 1;
        }
        if (taken == null)
        {
            var template = BubblePrefabManager.GetPrefab(id);
            if (template == null) return null;
            taken = template.Create();
            if (pooled)
            {
                spritePooling.Add(taken);
                var rec = taken.GetComponent<MSprite>() ?? taken.AddComponent<MSprite>();
                rec.id = id;
                rec.isInUsed = true;
            }
        }
        taken.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        taken.SetActive(true);
        return taken;
    }

    /// <summary>An active effect animation of an animation id, reused when a free one exists.</summary>
    public GameObject GetAnimationByID(int id)
    {
        for (int i = 0; i < animPooling.Count; i++)
        {
            var o = animPooling[i];
            if (o.IsDestroyed) continue;
            var rec = o.GetComponent<MSprite>();
            if (rec == null || rec.id != id || rec.isInUsed) continue;
            rec.isInUsed = true;
            o.SetActive(true);
            return o;
        }
        var template = BubblePrefabManager.GetPrefabWithAnimID(id)
            ?? throw new ArgumentException($"effect animation {id} has no template", nameof(id));
        var made = template.Create();
        animPooling.Add(made);
        var record = made.GetComponent<MSprite>() ?? made.AddComponent<MSprite>();
        record.id = id;
        record.isInUsed = true;
        made.SetActive(true);
        return made;
    }
}
