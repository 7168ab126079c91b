namespace BubbleBay.Engine;

/// <summary>
/// Paints a picture into caller memory: straight-alpha RGBA rows top to bottom, the first at
/// <paramref name="offset"/> in <paramref name="buffer"/>, each <paramref name="strideBytes"/> after the one before.
/// </summary>
public delegate void PixelPainter(byte[] buffer, int offset, int strideBytes);
