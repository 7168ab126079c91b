namespace BubbleBay.Game;

/// <summary>Oscillator shape of a <see cref="Voices.Tone"/>.</summary>
internal enum Shape
{
    Sine,
    Triangle,
    SoftSquare,
    Saw,
}
