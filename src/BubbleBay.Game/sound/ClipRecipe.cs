namespace BubbleBay.Game;

/// <summary>How one effect clip is made: its designed length, its peak level and the voices drawn into it.</summary>
internal sealed record ClipRecipe(string Name, double Seconds, double PeakDb, Action<MixBuffer> Draw);
