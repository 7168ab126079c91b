using System.Numerics;
using SkiaSharp;

namespace BubbleBay.Game;

/// <summary>How to paint one named sprite: its pixel size, its world scale and the painter.</summary>
internal sealed record SpriteRecipe(string Name, int Width, int Height, float PixelsPerUnit, Vector2 Pivot, Action<SKCanvas> Paint);
