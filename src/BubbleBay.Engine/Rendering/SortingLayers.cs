namespace BubbleBay.Engine;

/// <summary>The named sorting layers of world renderers, back to front.</summary>
public static class SortingLayers
{
    public const string Background = "Background";
    public const string Default = "Default";
    public const string Bubble = "Bubble";
    public const string Effect = "Effect";
    public const string Foreground = "Foreground";
    public const string UIWorld = "UI-World";

    private static readonly string[] Names = { Background, Default, Bubble, Effect, Foreground, UIWorld };

    /// <summary>Layer names in drawing order.</summary>
    public static IReadOnlyList<string> All => Names;

    /// <summary>Drawing order of a layer; unknown names fail with the list of known ones.</summary>
    public static int Order(string name)
    {
        for (int i = 0; i < Names.Length; i++)
            if (Names[i] == name) return i;
        throw new ArgumentException($"unknown sorting layer '{name}'; known layers: {string.Join(", ", Names)}", nameof(name));
    }
}
