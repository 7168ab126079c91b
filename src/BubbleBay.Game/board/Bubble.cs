using System.Collections;
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// A bubble of the board, the launcher or in flight: its kind, grid cell, links, resolution flags, picture,
/// flight step and timed sequences (pop, fall, victory launch, thaw, crack, moves, landing wobble).
/// Bodies are pooled, so every bubble can be blanked with <see cref="Reset"/>.
/// </summary>
public class Bubble : Component
{
    /// <summary>Most bubbles one landing wobble moves.</summary>
    public const int MaxWobbleBubbles = 50;
    private const float WheelFieldHalfHeight = 2.45f;

    public bool isVisited;
    public bool isAddedToContainer;
    public GameObject? ShowingPart;
    public GameObject? AccessoryPart;
    public int ID;
    public int color = -1;
    public int _positionX = -1;
    public int _positionY = -1;
    public Bubble? touchedBubble;
    /// <summary>Gate for thawing this ice bubble when a neighbour is removed: 0 lets the thaw act (the template sets it).</summary>
    public int KillID = -1;
    public int effectID;
    public bool markedToKill;
    public bool isBounced;
    public bool isForceKill;
    public bool metWall;
    public int touchCount;
    public bool isInBoard;
    public readonly List<Bubble> linkedBubbles = [];
    public GameplayController? gameplayController;
    public MovingQueue? movingQueue;
    public bool isMoving;
    public Vector2 velocity;
    public Transform m_transform = null!;
    public Transform? s_transform;
    public SpriteAnimator? anim;
    public Rigidbody2D? rigid;
    public float dieDelayCount;
    public bool falling;
    public bool animStarted;
    public MotionDetectionDelegate? motionDelegate;

    /// <summary>The grid cell as a vector of floats.</summary>
    public Vector2 IntergerPotision => new(_positionX, _positionY);

    /// <summary>The level controller's wall test, called in every flight step.</summary>
    public MotionDetectionDelegate? MotionDelegate
    {
        get => motionDelegate;
        set => motionDelegate = value;
    }

    private static float R => Const.BUBBLE_RADIUS;

    protected override void Awake()
    {
        m_transform = Transform;
        rigid = GetComponent<Rigidbody2D>();
        movingQueue ??= GetComponent<MovingQueue>();
    }

    /// <summary>Sets the kind and colour and takes the kind's picture from the pool.</summary>
    public void SetBubbleColor(int typeId)
    {
        ReleasePicture();
        m_transform.LocalRotation = Quaternion.Identity;
        ID = color = typeId;
        TakePicture(typeId, m_transform.Position);
    }

    /// <summary>Blanks the bubble; its pictures are forgotten, not touched.</summary>
    public void Reset()
    {
        Tweens.Kill(this);
        isVisited = false;
        isAddedToContainer = false;
        ShowingPart = null;
        AccessoryPart = null;
        s_transform = null;
        anim = null;
        ID = 0;
        color = -1;
        _positionX = _positionY = -1;
        touchedBubble = null;
        // KillID keeps the template's value: no code changes it, so a reused body must not lose it
        effectID = 0;
        markedToKill = false;
        isBounced = false;
        isForceKill = false;
        metWall = false;
        // a reused body must not remember the hits of the walnut it was
        touchCount = 0;
        isInBoard = false;
        linkedBubbles.Clear();
        isMoving = false;
        velocity = Vector2.Zero;
        dieDelayCount = 0;
        falling = false;
        animStarted = false;
    }

    /// <summary>Returns the bubble and its pictures to the pool, inactive and blank.</summary>
    public void DeactiveBubble()
    {
        var holder = PoolingManager.pool?.p_transform;
        m_transform.SetParent(holder, false);
        GameObject.SetActive(false);
        while (m_transform.ChildCount > 0) ReturnChild(m_transform.GetChild(0), holder);
        Reset();
    }

    private static void ReturnChild(Transform child, Transform? holder)
    {
        var obj = child.GameObject;
        obj.SetActive(false);
        var record = obj.GetComponent<MSprite>();
        if (record != null)
        {
            record.isInUsed = false;
            child.SetParent(holder, false);
        }
        else
        {
            child.SetParent(null, false);
        }
        while (child.ChildCount > 0) ReturnChild(child.GetChild(0), holder);
    }

    /// <summary>Unlinks this bubble from its neighbours; a removal may thaw ice neighbours that allow it.</summary>
    public void DisconnectBubble(bool isKilled)
    {
        for (int i = 0; i < linkedBubbles.Count; i++)
        {
            var n = linkedBubbles[i];
            if (n == null || n.IsDestroyed) continue;
            n.linkedBubbles.Remove(this);
            if (!isKilled || !Const.isIceBubble(n.ID) || n.KillID != 0) continue;
            // the board holds the thaw until it knows whether the same shot takes that ice too
            if (gameplayController?._board is { } board) board.QueueThaw(n, dieDelayCount);
            else n.Defrost(dieDelayCount);
        }
    }

    /// <summary>The pop: after its delay the bubble scores, acts by kind, bursts and returns to the pool.</summary>
    public IEnumerator Kill(bool isKillByFireball)
    {
        isMoving = false;
        markedToKill = true;
        yield return new WaitForSeconds(dieDelayCount);
        int points = CalculatePoint(false);
        gameplayController?.GiveBubblePoint(points);
        GameTrace.Event("pop").Field("x", _positionX).Field("y", _positionY).Field("kind", ID).Field("points", points).End();
        var pos = m_transform.Position;
        switch (ID)
        {
            case Const.frog:
                TargetController._instance?.SaveAnimal(ShowingPart);
                break;
            case Const.plus:
                gameplayController?.AddShootTrigger(pos);
                break;
            case Const.minus:
                gameplayController?.ReduceShootTrigger(pos);
                break;
            case Const.thunder:
                Effect.instance?.ActiveThunder(m_transform);
                break;
        }
        if (LevelType == Game.LevelType.bfly && _positionY == 1)
            TargetController._instance?.ClearTheTop(m_transform.Parent, m_transform.LocalPosition, _positionX);
        AudioClipManager.instance?.Pop(ID, effectID, gameplayController?.shootScoredCount ?? 0);
        Effect.instance?.CreateBubbleExplosion(pos, ID, effectID, isKillByFireball);
        DeactiveBubble();
    }

    /// <summary>The fall: the bubble hops and drops under gravity, then bursts; the wheel hub frees the octopus instead.</summary>
    public IEnumerator Drop()
    {
        isMoving = false;
        markedToKill = true;
        int points = CalculatePoint(true);
        gameplayController?.GiveBubblePoint(points);
        GameTrace.Event("drop").Field("x", _positionX).Field("y", _positionY).Field("kind", ID).Field("points", points).End();
        if (ID == Const.wheel)
        {
            yield return new WaitForSeconds(0.8f);
            if (TargetController._instance != null) TargetController._instance.FreeTheGhost(this);
            else DeactiveBubble();
            yield break;
        }
        var body = Body(0.12f);
        body.AddForce(new Vector2(Rand.Range(-60f, 60f), Rand.Range(60f, 70f)));
        yield return new WaitForSeconds(0.7f);
        StopBody(body);
        AccessoryPart?.SetActive(false);
        AudioClipManager.instance?.Drop(ID);
        if (ID == Const.frog) TargetController._instance?.SaveAnimal(ShowingPart);
        Effect.instance?.CreateBubbleExplosion(m_transform.Position, ID, -1, false);
        DeactiveBubble();
    }

    /// <summary>The victory launch of a bubble left on the board.</summary>
    public IEnumerator ShootUp()
    {
        AudioClipManager.instance?.ShootUp();
        isMoving = true;
        gameplayController?.GiveBubblePoint(500);
        m_transform.SetParent(null, true);
        var body = Body(0.15f);
        // the game has one mode, the puzzle mode, which launches upward
        body.AddForce(new Vector2(0, Rand.Range(400f, 600f)));
        yield return new WaitForSeconds(1f);
        StopBody(body);
        AudioClipManager.instance?.Burst();
        Effect.instance?.CreateBubbleExplosion(m_transform.Position, ID, -1, false);
        DeactiveBubble();
    }

    private Rigidbody2D Body(float angularDrag)
    {
        if (rigid == null || rigid.IsDestroyed)
        {
            rigid = AddComponent<Rigidbody2D>();
            rigid.AngularDrag = angularDrag;
        }
        rigid.IsKinematic = false;
        return rigid;
    }

    private static void StopBody(Rigidbody2D body)
    {
        body.IsKinematic = true;
        // a kinematic body keeps moving by its velocity; a pooled bubble must stand still when reused
        body.Velocity = Vector2.Zero;
        body.AngularVelocity = 0;
    }

    /// <summary>
    /// Thaws after the delay, if the bubble is still ice and still on the board then: it takes its colour's picture
    /// and scores 50. Ice that the same shot pops or drops (a rainbow, a row strike, a fireball) goes as ice.
    /// </summary>
    public void Defrost(float delay)
    {
        Tweens.DelayedCall(delay, () =>
        {
            if (!Const.isIceBubble(ID) || markedToKill) return;
            ID = color = ID - 5;
            GameTrace.Event("thaw").Field("x", _positionX).Field("y", _positionY).Field("kind", ID).End();
            AudioClipManager.instance?.IceBreak();
            Effect.instance?.CreateIceBreak(m_transform.Parent, m_transform.Position);
            if (ShowingPart != null)
            {
                ShowingPart.SetActive(false);
                ShowingPart.Transform.SetParent(null, true);
                ShowingPart = null;
            }
            if (TakePicture(ID, null) is { } picture) picture.Transform.LocalPosition = Vector3.Zero;
            gameplayController?.GiveBubblePoint(50);
        }, target: this);
    }

    /// <summary>A walnut is hit: the first hit cracks it after the delay, later hits only count.</summary>
    public void ChangeSprite(float delay)
    {
        int before = touchCount++;
        if (before != 0) return;
        Tweens.DelayedCall(delay, () =>
        {
            Effect.instance?.CreateBubbleExplosion(m_transform.Position, ID, -1, false);
            var renderer = ShowingPart?.GetComponent<SpriteRenderer>();
            var cracked = SpriteManager._instance?.walnutBreak;
            if (renderer != null && cracked != null) renderer.Sprite = cracked;
            anim?.Stop();
            AudioClipManager.instance?.Walnut(0);
        }, target: this);
    }

    /// <summary>Points for this bubble: a fall by the drop streak, a pop by the scoring streak.</summary>
    public int CalculatePoint(bool isUnlink)
    {
        var gc = gameplayController;
        if (isUnlink) return 20 + 40 * (gc?.shootDropedCount ?? 0);
        int scored = gc?.shootScoredCount ?? 0;
        return scored >= 8 ? 70 : 10 * scored;
    }

    /// <summary>Stops every sequence on this bubble, then glides it to a world point with a hop.</summary>
    public void moveTo(Vector3 destination, float duration, Vector3 manipulate)
    {
        StopAllCoroutines();
        StartCoroutine(tweenTo(destination, duration, manipulate));
    }

    public IEnumerator tweenTo(Vector3 destination, float duration, Vector3 manipulate)
    {
        isMoving = true;
        if (movingQueue != null) yield return movingQueue.tweenTo(destination, duration, manipulate, null, 0f);
        else m_transform.Position = destination;
        isMoving = false;
    }

    /// <summary>The flight step: one velocity step per frame, bounced by the level controller's wall test.</summary>
    public IEnumerator Move()
    {
        while (isMoving)
        {
            // a paused game stops the clock; a shot in flight waits in the air with it
            if (Time.TimeScale == 0f)
            {
                yield return null;
                continue;
            }
            var pos = m_transform.Position + new Vector3(velocity, 0);
            m_transform.Position = pos;
            if (motionDelegate != null)
            {
                switch (motionDelegate(pos, this))
                {
                    case WallHit.LeftWall:
                        metWall = true;
                        velocity.X = -velocity.X;
                        pos.X = GameplayController.LeftWall + R / 2f;
                        break;
                    case WallHit.RightWall:
                        metWall = true;
                        velocity.X = -velocity.X;
                        pos.X = GameplayController.RightWall - R / 2f;
                        break;
                    case WallHit.Ceiling:
                        metWall = true;
                        isBounced = true;
                        velocity.Y = -velocity.Y;
                        pos.Y = GameplayController.TopLimit - R / 2f;
                        break;
                }
                if (metWall)
                {
                    metWall = false;
                    AudioClipManager.instance?.Bounce();
                    m_transform.Position = pos;
                    if (LockLevelRounded.Instance != null) LockLevelRounded.Instance.staticPos = pos;
                }
            }
            yield return null;
        }
    }

    /// <summary>The landing wobble: spreads breadth first over the cluster this bubble joined, to at most 50 bubbles.</summary>
    public void PlayHitAnim(Vector3 newBallPos)
    {
        var queue = new List<Bubble> { this };
        var seen = new HashSet<Bubble> { this };
        var animTable = new List<Bubble>();
        for (int qi = 0; qi < queue.Count; qi++)
        {
            var b = queue[qi];
            if (b.m_transform.Position.Y > GameplayController.TopLimit) continue;
            for (int i = 0; i < b.linkedBubbles.Count; i++)
            {
                var n = b.linkedBubbles[i];
                if (n == null || n.IsDestroyed || seen.Contains(n) || animTable.Contains(n)) continue;
                if (animTable.Count >= MaxWobbleBubbles || animStarted) continue;
                n.PlayHitAnimCorStart(newBallPos, 0.15f, animTable);
                queue.Add(n);
                seen.Add(n);
            }
        }
    }

    public void PlayHitAnimCorStart(Vector3 newBallPos, float force, List<Bubble> animTable)
    {
        if (animStarted || !GameObject.ActiveInHierarchy) return;
        StartCoroutine(PlayHitAnimCor(newBallPos, force, animTable));
    }

    public IEnumerator PlayHitAnimCor(Vector3 newBallPos, float force, List<Bubble> animTable)
    {
        animStarted = true;
        animTable.Add(this);
        yield return WaitForFixedUpdate.Instance;
        if (markedToKill) { animStarted = false; yield break; }
        var world = m_transform.Position;
        force += 1f / StableMath.Length(world - newBallPos);
        var direction = world - newBallPos;
        var parent = m_transform.Parent;
        if (parent == null) { animStarted = false; yield break; }
        // the push is given in the board's frame, which turns with the wheel above it
        float a = parent.Parent?.AngleZ_World ?? 0f;
        direction = StableMath.Rotate(direction, StableMath.FromAxisAngle(-Vector3.UnitZ, a * MathF.PI / 180f));
        direction = StableMath.Normalize(direction);
        var start = m_transform.LocalPosition;
        var target = start + direction * force / 20f;
        if (float.IsNaN(target.X) || float.IsNaN(target.Y) || float.IsNaN(target.Z))
        {
            m_transform.LocalPosition = start;
            animStarted = false;
            yield break;
        }
        float speed = force * 5f;
        var from = start;
        var to = target;
        for (int leg = 0; leg < 2; leg++)
        {
            double t0 = Time.GameTime;
            float t = 0;
            while (t < 1f)
            {
                yield return WaitForEndOfFrame.Instance;
                if (IsDestroyed || falling || markedToKill) { animStarted = false; yield break; }
                t = (float)(Time.GameTime - t0) * speed;
                m_transform.LocalPosition = Vector3.Lerp(from, to, MathF.Min(t, 1f));
            }
            from = m_transform.LocalPosition;
            to = start;
        }
        m_transform.LocalPosition = start;
        animStarted = false;
    }

    /// <summary>Puts the booster overlay of a mark on this bubble.</summary>
    public void AttachBooster(int effID)
    {
        effectID = effID;
        if (AccessoryPart != null)
        {
            AccessoryPart.SetActive(false);
            AccessoryPart.Transform.SetParent(null, false);
            AccessoryPart = null;
        }
        var catalogue = BubblePrefabManager._instance;
        var template = effID == Const.Rainbow ? catalogue?.rainbowPrefab : effID == Const.Fireball ? catalogue?.dragonEgg : null;
        if (template == null) return;
        AccessoryPart = template.Create();
        AccessoryPart.Transform.SetParent(m_transform, false);
        AccessoryPart.Transform.LocalPosition = new Vector3(0, 0, -0.1f);
    }

    /// <summary>On wheel levels a bubble the wheel carries out of the play area leaves the board and pops.</summary>
    protected override void Update()
    {
        if (!isInBoard || markedToKill) return;
        var board = gameplayController?._board;
        if (board?.mapData == null || board.mapData.type != Game.LevelType.wheel) return;
        var p = m_transform.Position;
        bool outside = p.X < GameplayController.LeftWall + R / 4f
            || p.X > GameplayController.RightWall - R / 4f
            || (p.Y > WheelFieldHalfHeight && effectID != Const.Fireball)
            || p.Y < -WheelFieldHalfHeight;
        if (!outside) return;
        board.CarryOut(this);
    }

    private LevelType LevelType => gameplayController?._board?.mapData?.type ?? Game.LevelType.all;

    private void ReleasePicture()
    {
        if (ShowingPart == null) return;
        ShowingPart.SetActive(false);
        var record = ShowingPart.GetComponent<MSprite>();
        if (record != null) record.isInUsed = false;
        ShowingPart = null;
        s_transform = null;
        anim = null;
    }

    /// <summary>Takes the kind's picture and hangs it under the bubble, at the given world point when one is given.</summary>
    private GameObject? TakePicture(int kind, Vector3? at)
    {
        var picture = PoolingManager.pool?.GetBubbleSpriteByID(kind);
        if (picture == null) return null;
        ShowingPart = picture;
        s_transform = picture.Transform;
        anim = picture.GetComponent<SpriteAnimator>();
        s_transform.SetParent(m_transform, false);
        if (at is { } p) s_transform.Position = p;
        return picture;
    }
}
