// The board's contact test for flying bubbles and the snapping of a landing into a free cell.
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

public partial class BubbleBoard
{
    // ---- Flight contact and snapping

    /// <summary>
    /// Most tenth-of-a-frame steps a landing bubble retraces to find a free cell: twenty frames of flight, far more
    /// than any overlap at a sane speed. A bubble that runs out of them takes the nearest free cell touching the field.
    /// </summary>
    public const int MaxBackSteps = 200;

    private bool IsWheel => mapData?.type == LevelType.wheel;

    /// <summary>
    /// The top line lies this far plus half a bubble below the board's origin: a shot whose centre rises past it
    /// lands in row 1, with its top this far below the origin.
    /// </summary>
    public const float TopLineGap = 0.15f;

    /// <summary>The contact step: the first flying bubble that touches the field or passes the top line lands.</summary>
    public void UpdateFlyingBubble()
    {
        var gc = _gameplayController;
        if (gc == null) return;
        var flying = gc._flyingBubbles;
        for (int i = 0; i < flying.Count; i++)
        {
            var b = flying[i];
            if (b == null || b.IsDestroyed) continue;
            var p = b.Transform.Position;
            if (p.Y < lowestBubblePos - R) continue;
            if (!IsWheel && p.Y > _transform.Position.Y - R / 2f - TopLineGap)
            {
                AddFlyingBubble(b);
                return;
            }
            if (b.effectID == Const.Fireball && p.Y > GameplayController.TopLimit - R / 2f)
            {
                AddFlyingBubble(b);
                return;
            }
            if (MeetAnyBubble(new Vector3(p.X, p.Y, 0f), false, b) != null)
            {
                AddFlyingBubble(b);
                return;
            }
        }
    }

    /// <summary>
    /// The contact test: the board bubble whose square of half-side C holds the point, the latest attached winning.
    /// With no root it only probes; a fireball root burns what it touches and stops only at the wheel hub.
    /// </summary>
    public Bubble? MeetAnyBubble(Vector3 pos, bool transparentCheck, Bubble? root)
    {
        float c = Const.BUBBLE_COLLIDE_RADIUS;
        if (pos.Y < lowestBubblePos - (c + reduceY)) return null;
        for (int i = _bubbleList.Count - 1; i >= 0; i--)
        {
            // a burnt bubble leaves the list during the walk
            if (i >= _bubbleList.Count) continue;
            var b = _bubbleList[i];
            if (b == null || b.IsDestroyed) continue;
            var bp = b.Transform.Position;
            if (!(MathF.Abs(bp.Y - pos.Y) < c && MathF.Abs(bp.X - pos.X) < c)) continue;
            if (root == null) return b;
            if (root.effectID == Const.Fireball)
            {
                if (b.ID == Const.wheel)
                {
                    root.touchedBubble = b;
                    return b;
                }
                TransKill(b);
                continue;
            }
            if (b == root.touchedBubble) return null;
            root.touchedBubble = b;
            return b;
        }
        return null;
    }

    /// <summary>Lands a flying bubble: a fireball bursts where it stopped, any other bubble snaps into the nearest free cell.</summary>
    public void AddFlyingBubble(Bubble root)
    {
        var gc = _gameplayController;
        gc?._flyingBubbles.Remove(root);
        if (root.effectID == Const.Fireball)
        {
            gc?.ReleaseShots();
            StartCoroutine(root.Kill(false));
            needUpdateBoard = true;
            return;
        }
        movingDelay = 0;
        GameplayController.DROP_DELAY_TIME = 0;
        if (gc != null) gc.waitToFinishTime = 0;
        root.isMoving = false;
        root.isBounced = false;
        root.GameObject.Tag = "bubble";
        var rt = root.Transform;
        rt.SetParent(_transform, true);

        var landed = rt.LocalPosition;
        var cell = NearestCell(landed);
        // no path to retrace, or none that leads to a free cell: take the free cell nearest to where it touched
        if (GetBubbleAt(cell.X, cell.Y) != null && !RetraceToFreeCell(rt.Position, root.velocity, ref cell))
            cell = NearestFreeCell(landed, cell.X, cell.Y);
        AppendFlyingBubble(root, cell.X, cell.Y);
    }

    /// <summary>
    /// Steps a landing back along its path, a tenth of a frame at a time and bouncing off the walls, until its
    /// nearest cell is free. False when it does not move or <see cref="MaxBackSteps"/> steps find none; the cell
    /// is then the last one tried.
    /// </summary>
    public bool RetraceToFreeCell(Vector3 world, Vector2 velocity, ref (int X, int Y) cell)
    {
        var v = velocity / 10f;
        if (v == Vector2.Zero) return false;
        float left = GameplayController.LeftWall + R / 2f, right = GameplayController.RightWall - R / 2f;
        for (int step = 0; step < MaxBackSteps; step++)
        {
            world.X -= v.X;
            world.Y -= v.Y;
            if (world.X <= left) { world.X = left; v.X = -v.X; }
            else if (world.X >= right) { world.X = right; v.X = -v.X; }
            cell = NearestCell(_transform.InverseTransformPoint(world));
            if (GetBubbleAt(cell.X, cell.Y) == null) return true;
        }
        return false;
    }

    /// <summary>The cell nearest to a point of the board frame (ties to even), clamped to the columns and rows of ordinary levels.</summary>
    public (int X, int Y) NearestCell(Vector3 local)
    {
        int row = (int)MathF.Round(centerY - local.Y / (R + reduceY), MidpointRounding.ToEven);
        float s = CheckLeftDisplacement(row) ? 0f : R / 2f;
        int col = (int)MathF.Round((local.X - s) / R + centerX, MidpointRounding.ToEven);
        if (!IsWheel)
        {
            row = Math.Max(row, 1);
            col = Math.Clamp(col, 1, 11);
        }
        return (col, row);
    }

    /// <summary>
    /// The free cell nearest to a point that touches the field: a neighbour of a board bubble, or on ordinary levels a
    /// cell of row 1. Falls back to the given cell only when the board has no bubble at all.
    /// </summary>
    private (int X, int Y) NearestFreeCell(Vector3 local, int col, int row)
    {
        bool wheel = IsWheel;
        float best = float.MaxValue;
        (int X, int Y) result = (col, row);
        void Consider(int x, int y)
        {
            if (!wheel && (x < 1 || x > 11 || y < 1)) return;
            if (GetBubbleAt(x, y) != null) return;
            var c = CellPosition(x, y, local.Z);
            float d = (c.X - local.X) * (c.X - local.X) + (c.Y - local.Y) * (c.Y - local.Y);
            if (d < best) { best = d; result = (x, y); }
        }
        if (!wheel)
            for (int x = 1; x <= 11; x++) Consider(x, 1);
        for (int i = 0; i < _bubbleList.Count; i++)
        {
            var b = _bubbleList[i];
            if (b == null || b.IsDestroyed) continue;
            foreach (var (nx, ny) in NeighbourCells(b._positionX, b._positionY)) Consider(nx, ny);
        }
        return result;
    }

    /// <summary>Attaches a bubble in cell (x, y): placed, linked, wobbling its cluster, turning the wheel, awaiting resolution.</summary>
    public void AppendFlyingBubble(Bubble root, int x, int y)
    {
        var rt = root.Transform;
        if (rt.Parent != _transform) rt.SetParent(_transform, true);
        rt.LocalPosition = CellPosition(x, y, BubbleDepth);
        rt.LocalRotation = Quaternion.Identity;
        root._positionX = x;
        root._positionY = y;
        root.gameplayController ??= _gameplayController;
        AudioClipManager.instance?.CatchBubble();
        SetBubbleLinks(root);
        _bubbleList.Add(root);
        root.isInBoard = true;
        GameTrace.Event("land").Field("x", x).Field("y", y).Field("kind", root.ID).End();
        var world = rt.Position;
        root.PlayHitAnim(world);
        if (IsWheel) LockLevelRounded.Instance?.Rotate(world);
        var gc = _gameplayController;
        _lastFlyingBubble = gc == null || gc._flyingBubbles.Count == 0 ? root : null;
        needUpdateBoard = true;
    }
}
