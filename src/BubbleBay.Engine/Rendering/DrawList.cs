namespace BubbleBay.Engine;

/// <summary>The frame's paint commands in order, reused frame to frame so steady drawing allocates nothing.</summary>
public sealed class DrawList
{
    public readonly List<DrawCommand> Commands = new(1024);
    public readonly List<ColorVertex> Vertices = new(1024);
    /// <summary>Clear colour of the frame (the main camera's background).</summary>
    public Color32 Background;

    public void Clear()
    {
        Commands.Clear();
        Vertices.Clear();
    }
}
