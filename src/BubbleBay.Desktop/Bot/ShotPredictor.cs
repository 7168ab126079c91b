using System.Numerics;
using BubbleBay.Game;

namespace BubbleBay.Desktop.Bot;

/// <summary>
/// Follows a shot through the running game's own geometry (walls, contact test, snapping) without firing it,
/// and answers the cell it would take. Used by the bot to weigh its angles.
/// </summary>
public static class ShotPredictor
{
    private const int MaxSteps = 600;

    /// <summary>The cell a colour shot at this angle would take, or null when it would be lost.</summary>
    public static (int X, int Y)? Landing(GameplayController gc, BubbleBoard board, float degrees)
    {
        if (gc.LoadedPosition == null) return null;
        bool wheel = board.mapData?.type == LevelType.wheel;
        float r = Const.BUBBLE_RADIUS, half = r / 2f;
        var pos = gc.LoadedPosition.Position;
        var v = gc.GetVelocity(degrees);
        bool bounced = false;
        for (int step = 0; step < MaxSteps; step++)
        {
            pos += new Vector3(v.X, v.Y, 0);
            if (pos.X < GameplayController.LeftWall + half) { pos.X = GameplayController.LeftWall + half; v.X = -v.X; }
            else if (pos.X > GameplayController.RightWall - half) { pos.X = GameplayController.RightWall - half; v.X = -v.X; }
            else if (wheel && pos.Y > GameplayController.TopLimit - half) { pos.Y = GameplayController.TopLimit - half; v.Y = -v.Y; bounced = true; }
            if (pos.Y < GameplayController.BotLimit - half && bounced) return null;
            if (pos.Y < board.lowestBubblePos - r) continue;
            bool top = !wheel && pos.Y > board._transform.Position.Y - r / 2f - 0.15f;
            if (top || board.MeetAnyBubble(new Vector3(pos.X, pos.Y, 0f), false, null) != null)
                return Snap(board, pos, new Vector2(v.X, v.Y));
        }
        return null;
    }

    // The landing rule: the nearest cell, or stepping back along the path until one is free.
    private static (int X, int Y)? Snap(BubbleBoard board, Vector3 world, Vector2 velocity)
    {
        var cell = board.NearestCell(board._transform.InverseTransformPoint(world));
        if (board.GetBubbleAt(cell.X, cell.Y) == null) return cell;
        return board.RetraceToFreeCell(world, velocity, ref cell) ? cell : null;
    }
}
