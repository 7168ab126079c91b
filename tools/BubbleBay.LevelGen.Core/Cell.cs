namespace BubbleBay.LevelGen;

/// <summary>One bubble of a designed level: its column, row and kind, as the level file writes them.</summary>
public readonly record struct Cell(int X, int Y, int Kind);
