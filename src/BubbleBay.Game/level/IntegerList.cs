namespace BubbleBay.Game;

/// <summary>One level cell as the board reads it: x, y, kind, in that order.</summary>
public struct IntegerList
{
    public List<int> arrays;

    public IntegerList(params int[] values)
    {
        arrays = [.. values];
    }
}
