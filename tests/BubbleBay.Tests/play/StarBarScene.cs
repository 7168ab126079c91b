/*
 * Builds the least that a star bar needs to run headless, and records the sounds played so tests
 * can count them by clip name. Disposing it stops the recording and resets GameManager's static
 * run, which would otherwise carry points into a later test.
 */
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Tests;

/// <summary>A headless scene with a camera, the effect pool, the sound object and a star bar on a canvas.</summary>
internal sealed class StarBarScene : IDisposable
{
    private static readonly ArtBook SharedArt = new();

    public HeadlessHost Host { get; } = new();
    public StarBar Bar { get; }
    public AudioClipManager Audio { get; }
    /// <summary>
    /// Being a field initializer, this runs before the constructor body, so the recorder exists
    /// before the audio manager is created.
    /// </summary>
    private readonly RecordingAudioBackend effects = new();

    public StarBarScene()
    {
        // These switches are static and outlive a scene, so they are set here instead of being
        // taken as an earlier test left them.
        AudioClipManager.isSound = AudioClipManager.isMusic = true;
        new GameObject("Main Camera").AddComponent<Camera>().Transform.Position = new System.Numerics.Vector3(0, 0, -10);
        var services = new GameObject("Services");
        BubbleTemplates.Install(services.AddComponent<BubblePrefabManager>(), services.AddComponent<SpriteManager>(), SharedArt);
        new GameObject("Pool").AddComponent<PoolingManager>();
        Audio = AudioClipManager.Create();
        Bar = StarBar.Create(Canvas.Create("HUD").Transform, SharedArt);
    }

    public int Sounds(string clip) => effects.Count(clip);

    public void Dispose()
    {
        effects.Dispose();
        GameManager.ResetRun();
    }
}
