namespace BubbleBay.Game;

/// <summary>Amplitude and pitch contours as functions of time since a note started (seconds).</summary>
internal static class Env
{
    /// <summary>Linear rise over attack, then exponential decay with time constant tau.</summary>
    public static double Perc(double t, double attack, double tau) =>
        t < attack ? t / attack : Math.Exp(-(t - attack) / tau);

    /// <summary>Linear rise, hold, linear fall to zero at length.</summary>
    public static double Ar(double t, double attack, double length, double release)
    {
        if (t <= 0 || t >= length) return 0;
        double up = attack > 0 ? Math.Min(1, t / attack) : 1;
        double down = release > 0 ? Math.Min(1, (length - t) / release) : 1;
        return up * down;
    }

    /// <summary>Smooth hump sin(pi t / length)^power, zero at both ends.</summary>
    public static double Hump(double t, double length, double power = 1)
    {
        if (t <= 0 || t >= length) return 0;
        return Math.Pow(Math.Sin(Math.PI * t / length), power);
    }

    /// <summary>Exponential approach from start to target with time constant tau.</summary>
    public static double Glide(double t, double start, double target, double tau) =>
        target + (start - target) * Math.Exp(-t / tau);
}
