namespace BubbleBay.Engine;

/// <summary>The audio backend every <see cref="AudioSource"/> plays through; silent until a host installs a device.</summary>
public static class Audio
{
    private static IAudioBackend backend = SilentAudioBackend.Instance;

    public static IAudioBackend Backend
    {
        get => backend;
        set => backend = value ?? SilentAudioBackend.Instance;
    }
}
