// The order in which the level's per-frame components run each frame.
namespace BubbleBay.Game;

/// <summary>
/// Update orders of the level's own components, lower first. Within a frame the goals settle, then the level
/// controller reads the player and fires, then the wheel finishes its turn and releases the launcher, then the board
/// resolves the last landing and tests the shots in flight. Bubbles, panels and the rest run after them (order 0),
/// in the order they were made.
/// </summary>
public static class PlayOrder
{
    public const int Goals = -500;
    public const int Sound = -400;
    public const int Controller = -300;
    public const int Wheel = -200;
    public const int Board = -100;
}
