using System.Numerics;
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Play.Bot;

/// <summary>
/// The shots a person considers: for every free cell next to a bubble on screen, the line straight at it and the
/// line off each side wall at it. A person reads where such a line goes by extending it over the bubbles drawn on
/// screen: it stops where it first meets one, and the shot sticks in the free cell nearest that point. Only where
/// the game's aim guide shows the whole path, up to the bubble it stops at, does the person know the exact landing.
/// </summary>
public static class SightLines
{
    /// <summary>How much of the top of the screen the score bar covers, in world units: rows under it are not read.</summary>
    public const float HudDepth = 0.85f;
    /// <summary>Two drawn bubbles touch at a little less than a cell apart: the picture a person extends the line over.</summary>
    private const float TouchShare = 0.95f;

    /// <summary>The world height above which the score bar hides the field.</summary>
    public static float VisibleTop() => (Camera.Main?.Transform.Position.Y ?? 0f) + GameSceneBuilder.CameraSize - HudDepth;

    /// <summary>
    /// The landings a person can aim at now, one aim per cell (the one with the fewest bounces, then the least path
    /// past the guide). A target the guide shows in full carries the game's own landing.
    /// </summary>
    public static List<Target> Targets(GameplayController gc, BubbleBoard board, GuideReach guide)
    {
        var targets = new Dictionary<(int X, int Y), Target>();
        if (gc.LoadedPosition == null) return [];
        float r = Const.BUBBLE_RADIUS, top = VisibleTop();
        bool wheel = board.mapData?.type == LevelType.wheel;
        var from = gc.LoadedPosition.Position;
        var origin = new Vector2(from.X, from.Y);
        var occupied = new HashSet<(int X, int Y)>();
        var seen = new List<(Vector2 At, (int X, int Y) Cell)>();
        foreach (var b in board._bubbleList)
        {
            if (b == null || b.IsDestroyed || b.markedToKill) continue;
            occupied.Add((b._positionX, b._positionY));
            var p = b.Transform.Position;
            if (p.Y <= top) seen.Add((new Vector2(p.X, p.Y), (b._positionX, b._positionY)));
        }
        float left = GameplayController.LeftWall + r / 2f, right = GameplayController.RightWall - r / 2f;
        float ceiling = wheel ? float.PositiveInfinity : board._transform.Position.Y - r / 2f - 0.15f;

        var cells = new HashSet<(int X, int Y)>();
        foreach (var (_, c) in seen)
            foreach (var n in BubbleBoard.NeighbourCells(c.X, c.Y))
                if (!occupied.Contains(n) && (wheel || n.Y >= 1)) cells.Add(n);
        if (!wheel)
            for (int x = 1; x <= 11; x++)
                if (!occupied.Contains((x, 1))) cells.Add((x, 1));

        foreach (var cell in cells)
        {
            var w = board._transform.TransformPoint(board.IndexToPosition(cell.X, cell.Y));
            var at = new Vector2(w.X, w.Y);
            if (at.Y > top || at.X < left - 0.01f || at.X > right + 0.01f || at.Y <= origin.Y + r) continue;
            // straight at it, then off the left and the right wall at its mirror image
            Consider(at, null);
            Consider(new Vector2(2 * left - at.X, at.Y), left);
            Consider(new Vector2(2 * right - at.X, at.Y), right);
        }
        return targets.Values.OrderBy(t => t.Angle).ToList();

        void Consider(Vector2 aim, float? wall)
        {
            var d = aim - origin;
            float angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            if (angle < PlayerModel.MinAngle || angle > PlayerModel.MaxAngle) return;
            var u = Vector2.Normalize(d);
            float length;
            (int X, int Y)? landing;
            int bounces = 0;
            float wallAt = float.PositiveInfinity;
            if (wall is not { } wx)
            {
                (length, landing) = Extend(origin, u, float.PositiveInfinity);
            }
            else
            {
                wallAt = (wx - origin.X) / u.X;
                var (hit, first) = Extend(origin, u, wallAt);
                if (first != null || hit < wallAt) return; // the line meets a bubble before the wall
                bounces = 1;
                var bounce = origin + u * wallAt;
                var (rest, cellAfter) = Extend(bounce, new Vector2(-u.X, u.Y), float.PositiveInfinity);
                length = wallAt + rest;
                landing = cellAfter;
            }
            if (landing is not { } land) return;
            // the guide's main run, and after a side wall met within it, its short second run
            float shown = wallAt <= guide.Main ? wallAt + guide.Bounce : guide.Main;
            bool whole = length <= shown;
            int unseenBounces = bounces > 0 && wallAt > shown ? 1 : 0;
            var path = new ShotPath(land, length, bounces, Math.Max(0f, length - shown), unseenBounces);
            if (whole)
            {
                // the guide stops on the bubble the shot meets: the player sees it, and the game's flight says where it sticks
                var exact = ShotPredictor.Trace(gc, board, angle, guide);
                if (exact.Cell is not { } e) return;
                path = exact with { Unseen = 0, BouncesUnseen = 0 };
                land = e;
            }
            var target = new Target(land, angle, path, whole);
            if (!targets.TryGetValue(land, out var old) || (target.Path.Bounces, target.Path.Unseen) .CompareTo((old.Path.Bounces, old.Path.Unseen)) < 0)
                targets[land] = target;
        }

        // Follows the line from a point until it first meets a bubble on screen, the top row or the limit; answers the
        // distance and the free cell nearest the meeting point (null past the limit or out of sight).
        (float Length, (int X, int Y)? Cell) Extend(Vector2 start, Vector2 u, float limit)
        {
            float touch = TouchShare * r, best = limit;
            int hitIndex = -1;
            for (int i = 0; i < seen.Count; i++)
            {
                var to = seen[i].At - start;
                float t = Vector2.Dot(to, u);
                if (t <= 0) continue;
                float off = to.LengthSquared() - t * t;
                if (off >= touch * touch) continue;
                float meet = t - MathF.Sqrt(touch * touch - off);
                if (meet >= 0 && meet < best) { best = meet; hitIndex = i; }
            }
            float roof = u.Y > 1e-4f ? (ceiling - start.Y) / u.Y : float.PositiveInfinity;
            float hidden = u.Y > 1e-4f ? (top - start.Y) / u.Y : float.PositiveInfinity;
            if (roof < best && roof <= hidden)
            {
                var p = start + u * roof;
                return (roof, Nearest(p, Enumerable.Range(1, 11).Select(x => (x, 1))));
            }
            if (hitIndex < 0 || hidden < best) return (Math.Min(best, hidden), null);
            var meetAt = start + u * best;
            var hitCell = seen[hitIndex].Cell;
            return (best, Nearest(meetAt, BubbleBoard.NeighbourCells(hitCell.X, hitCell.Y)));
        }

        (int X, int Y)? Nearest(Vector2 p, IEnumerable<(int X, int Y)> options)
        {
            (int X, int Y)? best = null;
            float bestD = float.PositiveInfinity;
            foreach (var c in options)
            {
                if (occupied.Contains(c) || (!wheel && c.Y < 1)) continue;
                var w = board._transform.TransformPoint(board.IndexToPosition(c.X, c.Y));
                if (w.X < left - 0.01f || w.X > right + 0.01f) continue;
                float dd = Vector2.DistanceSquared(p, new Vector2(w.X, w.Y));
                if (dd < bestD) { bestD = dd; best = c; }
            }
            return best;
        }
    }
}

/// <summary>A shot a person considers: the cell it expects to fill, the angle to aim, its path, and whether the guide shows it all.</summary>
public readonly record struct Target((int X, int Y) Cell, float Angle, ShotPath Path, bool Shown);
