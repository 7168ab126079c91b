namespace BubbleBay.Engine;

/// <summary>A named picture with its pivot and scale in world units, drawn by sprite renderers and UI images.</summary>
public sealed class Sprite
{
    public string Name { get; }
    public RgbaImage Image { get; }
    /// <summary>Pivot in 0..1 of the picture, (0.5, 0.5) is the centre; y runs up.</summary>
    public System.Numerics.Vector2 Pivot { get; }
    /// <summary>Picture pixels per world unit.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>Set by the renderer backend once the picture lives in a texture atlas.</summary>
    public object? BackendHandle { get; set; }

    public Sprite(string name, RgbaImage image, float pixelsPerUnit = 100f, System.Numerics.Vector2? pivot = null)
    {
        Name = name;
        Image = image;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new System.Numerics.Vector2(0.5f, 0.5f);
    }

    /// <summary>Size in world units.</summary>
    public System.Numerics.Vector2 WorldSize => new(Image.Width / PixelsPerUnit, Image.Height / PixelsPerUnit);
}
