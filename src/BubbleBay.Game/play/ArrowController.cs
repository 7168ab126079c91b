using System.Collections;
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// The aim guide: a run of dots from the launcher along the aim that stops at the first bubble, the ceiling
/// or a side wall, and after a side wall a short mirrored run for the bounce. It probes the board with the
/// same contact test the real flight uses, so the guide and the shot agree.
/// </summary>
public class ArrowController : Component
{
    /// <summary>Spacing of the dots along a run.</summary>
    public const float DotSpacing = 0.15f;
    /// <summary>Where the main run starts along the guide, past the launcher's mouth.</summary>
    private const float MainRunStart = 0.2f;
    /// <summary>Dot counts of the two runs once super aim has lengthened them.</summary>
    public const int ExtendedNormal = 40;
    public const int ExtendedBounce = 25;

    public int lengthNormal = 22;
    public int lengthExtend = 6;
    public Prefab? DotObject;
    public Sprite?[] colorPack = new Sprite?[6];
    public readonly List<SpriteRenderer> ArrowParts = [];
    public readonly List<SpriteRenderer> extenderParts = [];
    public GameplayController? gameplayController;
    public GameObject? extender;
    public GameObject? partsContainer;
    public GameObject? startPoint;
    public Transform m_transform = null!;
    public Transform? e_transform;
    public Transform? p_transform;
    public int currentID = -1;
    public float topwall;
    public bool stopped;
    public int needExtend;
    public float bounceY;

    private static float R => Const.BUBBLE_RADIUS;

    protected override void Awake() => m_transform = Transform;

    protected override void Start()
    {
        if (startPoint != null) m_transform.Position = startPoint.Transform.Position;
        CacheParts();
    }

    private void CacheParts()
    {
        e_transform ??= extender?.Transform;
        p_transform ??= partsContainer?.Transform;
    }

    /// <summary>Builds the dots for a new level.</summary>
    public void CreateDots()
    {
        CacheParts();
        var board = gameplayController?._board;
        bool wheel = board?.mapData?.type == LevelType.wheel;
        topwall = wheel || board == null
            ? GameplayController.TopLimit - 0.5f * R
            : board.Transform.Position.Y - 0.5f * R;
        for (int i = 1; i < lengthNormal; i++) ArrowParts.Add(MakeDot(p_transform, DotSpacing * i + MainRunStart));
        for (int j = 0; j < lengthExtend; j++) extenderParts.Add(MakeDot(e_transform, DotSpacing * j));
    }

    /// <summary>Super aim: both runs grow to their long lengths.</summary>
    public void AddExtralDots()
    {
        CacheParts();
        for (int i = Math.Max(lengthNormal, ArrowParts.Count + 1); i < ExtendedNormal; i++) ArrowParts.Add(MakeDot(p_transform, DotSpacing * i + MainRunStart));
        for (int j = Math.Max(lengthExtend, extenderParts.Count); j < ExtendedBounce; j++) extenderParts.Add(MakeDot(e_transform, DotSpacing * j));
        if (currentID >= 0) PaintDots(currentID);
    }

    private SpriteRenderer MakeDot(Transform? parent, float x)
    {
        var obj = DotObject?.Create() ?? new GameObject("dot");
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = new Vector3(x, 0, 0);
        var r = obj.GetComponent<SpriteRenderer>() ?? obj.AddComponent<SpriteRenderer>();
        if (currentID >= 0 && currentID < colorPack.Length) r.Sprite = colorPack[currentID];
        return r;
    }

    /// <summary>The per-dot test: hidden where the shot would touch a bubble, pass the ceiling or meet a side wall.</summary>
    public CheckPos CheckDirection(Vector3 pos, float angle)
    {
        var result = new CheckPos(Vector3.Zero, true, -1f);
        float half = 0.5f * R;
        var board = gameplayController?._board;
        if (board != null && board.MeetAnyBubble(pos, false, null) != null)
        {
            stopped = true;
            return result with { check = false };
        }
        if (pos.Y > GameplayController.TopLimit)
        {
            stopped = true;
            return result with { check = false };
        }
        if (pos.X < GameplayController.LeftWall + half)
        {
            stopped = true;
            needExtend = -1;
            bounceY = pos.Y;
            return result with { check = false };
        }
        if (pos.X > GameplayController.RightWall - half)
        {
            stopped = true;
            needExtend = 1;
            bounceY = pos.Y;
            return result with { check = false };
        }
        return result;
    }

    /// <summary>Recomputes which dots show and where the bounce run stands.</summary>
    public void UpdateArrow(bool powerUp)
    {
        stopped = false;
        needExtend = 0;
        bounceY = 0;
        for (int k = 0; k < ArrowParts.Count; k++)
        {
            var dot = ArrowParts[k];
            bool shown;
            if (stopped) shown = false;
            else if (dot.Transform.Position.Y > topwall) shown = false;
            else shown = CheckDirection(dot.Transform.Position, 0).check && k % 2 == 1;
            dot.Enabled = shown;
        }

        if (needExtend == 0)
        {
            extender?.SetActive(false);
            return;
        }
        // placed before its dots are tested, so the bounce run shows this aim's bounce and not the last one
        PlaceExtender();
        extender?.SetActive(true);
        float half = 0.5f * R;
        var board = gameplayController?._board;
        bool blocked = false;
        for (int j = 0; j < extenderParts.Count; j++)
        {
            var dot = extenderParts[j];
            var p = dot.Transform.Position;
            bool shown;
            if (blocked) shown = false;
            else if (j == 0) shown = true;
            else if (board != null && board.MeetAnyBubble(p, false, null) != null)
            {
                shown = false;
                blocked = true;
            }
            else
            {
                shown = p.X >= GameplayController.LeftWall + half && p.X <= GameplayController.RightWall - half && p.Y <= topwall;
            }
            if (j % 2 == 1 || (j > 4 && !powerUp)) shown = false;
            dot.Enabled = shown;
        }
    }

    private void PlaceExtender()
    {
        if (e_transform == null) return;
        float half = 0.5f * R;
        float x = needExtend < 0 ? GameplayController.LeftWall + half : GameplayController.RightWall - half;
        e_transform.Position = new Vector3(x, bounceY, e_transform.Position.Z);
        e_transform.Rotation = Transform.RotationZ(180f - m_transform.AngleZ_World);
    }

    /// <summary>Colours every dot for the loaded bubble's kind.</summary>
    public void UpdateDotColor(int id, int effectID)
    {
        if (effectID < 1 && id == currentID) return;
        int index = effectID < 1 && id >= 0 && id <= 5 ? id % 5 : 5;
        currentID = index;
        PaintDots(index);
    }

    private void PaintDots(int index)
    {
        if (index < 0 || index >= colorPack.Length) return;
        var sprite = colorPack[index];
        foreach (var d in ArrowParts) d.Sprite = sprite;
        foreach (var d in extenderParts) d.Sprite = sprite;
    }

    public void SetHighlightVisible(bool visible) => partsContainer?.SetActive(visible);

    /// <summary>Plays the dots' scaling one after the other; nothing in the level starts it.</summary>
    public IEnumerator SetArrowScalingDelay()
    {
        foreach (var run in new[] { ArrowParts, extenderParts })
        {
            for (int i = 0; i < run.Count; i++)
            {
                yield return new WaitForSeconds(0.1f * i);
                run[i].GetComponent<SpriteAnimator>()?.Play("ArrowScaling");
            }
        }
    }
}
