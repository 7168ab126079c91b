namespace BubbleBay.Game;

/// <summary>The first three formant frequencies of a vowel, in Hz.</summary>
internal readonly record struct Vowel(double F1, double F2, double F3)
{
    // A small cartoon voice: adult formants raised by a fifth or so.
    public static readonly Vowel A = new(1000, 1450, 3100);
    public static readonly Vowel E = new(650, 2500, 3300);
    public static readonly Vowel I = new(380, 3000, 3700);
    public static readonly Vowel O = new(600, 1000, 3000);
    public static readonly Vowel U = new(420, 950, 2900);

    public static Vowel Lerp(Vowel a, Vowel b, double x)
    {
        x = Math.Clamp(x, 0, 1);
        return new Vowel(a.F1 + (b.F1 - a.F1) * x, a.F2 + (b.F2 - a.F2) * x, a.F3 + (b.F3 - a.F3) * x);
    }
}
