namespace BubbleBay.Engine;

/// <summary>Something whose opacity a fade tween can drive: sprites, texts, canvas groups, images.</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
    GameObject GameObject { get; }
}
