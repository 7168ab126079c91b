namespace BubbleBay.Game;

/// <summary>Which links the board's flood fill follows.</summary>
public enum FloodBy
{
    /// <summary>Only to neighbours of the same colour: the group a shot pops.</summary>
    SameColour,
    /// <summary>To every linked neighbour: what holds on to the top or the wheel.</summary>
    AnyLink,
}
