using System.Numerics;
using BubbleBay.Game;

namespace BubbleBay.Play.Bot;

/// <summary>
/// Follows a shot through the running game's own geometry (walls, contact test, snapping) without firing it,
/// and answers the cell it would take. The player model weighs its angles with it.
/// </summary>
public static class ShotPredictor
{
    private const int MaxSteps = 600;

    /// <summary>
    /// The whole flight of a shot at this angle: where it lands, how far it travels, how often it bounces, and how
    /// much of the path and how many bounces lie beyond what the aim guide shows.
    /// </summary>
    public static ShotPath Trace(GameplayController gc, BubbleBoard board, float degrees, GuideReach guide)
    {
        if (gc.LoadedPosition == null) return default;
        bool wheel = board.mapData?.type == LevelType.wheel;
        float r = Const.BUBBLE_RADIUS, half = r / 2f;
        var pos = gc.LoadedPosition.Position;
        var v = gc.GetVelocity(degrees);
        float stepLength = new Vector2(v.X, v.Y).Length();
        bool bounced = false;
        int bounces = 0;
        // the guide shows the first leg up to its main run's reach, and a short run past a first wall met within it
        float length = 0f, shown = guide.Main;
        int bouncesUnseen = 0;
        for (int step = 0; step < MaxSteps; step++)
        {
            pos += new Vector3(v.X, v.Y, 0);
            length += stepLength;
            bool side = false, ceiling = false;
            if (pos.X < GameplayController.LeftWall + half) { pos.X = GameplayController.LeftWall + half; v.X = -v.X; side = true; }
            else if (pos.X > GameplayController.RightWall - half) { pos.X = GameplayController.RightWall - half; v.X = -v.X; side = true; }
            else if (wheel && pos.Y > GameplayController.TopLimit - half) { pos.Y = GameplayController.TopLimit - half; v.Y = -v.Y; bounced = true; ceiling = true; }
            if (side || ceiling)
            {
                bounces++;
                // the guide's short second run follows a side wall met within its main run; the wheel's ceiling ends it
                if (bounces == 1 && side && length <= guide.Main) shown = length + guide.Bounce;
                else if (length > shown) bouncesUnseen++;
                else shown = length;
            }
            if (pos.Y < GameplayController.BotLimit - half && bounced) return new ShotPath(null, length, bounces, Math.Max(0f, length - shown), bouncesUnseen);
            if (pos.Y < board.lowestBubblePos - r) continue;
            bool top = !wheel && pos.Y > board._transform.Position.Y - r / 2f - 0.15f;
            if (top || board.MeetAnyBubble(new Vector3(pos.X, pos.Y, 0f), false, null) != null)
                return new ShotPath(Snap(board, pos, new Vector2(v.X, v.Y)), length, bounces, Math.Max(0f, length - shown), bouncesUnseen);
        }
        return new ShotPath(null, length, bounces, Math.Max(0f, length - shown), bouncesUnseen);
    }

    // The landing rule: the nearest cell, or stepping back along the path until one is free.
    private static (int X, int Y)? Snap(BubbleBoard board, Vector3 world, Vector2 velocity)
    {
        var cell = board.NearestCell(board._transform.InverseTransformPoint(world));
        if (board.GetBubbleAt(cell.X, cell.Y) == null) return cell;
        return board.RetraceToFreeCell(world, velocity, ref cell) ? cell : null;
    }
}

/// <summary>
/// One predicted flight: the landing cell (null when the shot is lost), its length in world units, its bounces,
/// and the length and bounces past the end of the visible aim guide.
/// </summary>
public readonly record struct ShotPath((int X, int Y)? Cell, float Length, int Bounces, float Unseen, int BouncesUnseen);

/// <summary>How far the aim guide reaches, in world units: its main run along the first leg, and its run past a wall.</summary>
public readonly record struct GuideReach(float Main, float Bounce)
{
    public static GuideReach None => new(0f, 0f);

    /// <summary>The guide as the level shows it now: its dot runs, lengthened once the super aim booster is used.</summary>
    public static GuideReach Of(GameplayController gc)
    {
        var arrow = gc._shootArrow;
        if (arrow == null) return None;
        // the main run shows every other dot up to its last; the bounce run its first few unless super aim lengthened it
        float main = ArrowController.DotSpacing * Math.Max(0, arrow.ArrowParts.Count) + 0.2f;
        int bounceDots = gc._arrowUpgraded ? arrow.extenderParts.Count : Math.Min(arrow.extenderParts.Count, 5);
        return new GuideReach(main, ArrowController.DotSpacing * Math.Max(0, bounceDots - 1));
    }
}
