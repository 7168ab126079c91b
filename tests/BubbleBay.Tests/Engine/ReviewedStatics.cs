/*
 * Records, under each static field's name, why the field may outlive a world and, for some fields,
 * an action that pushes it off its normal value. Building the lookup only creates these actions;
 * the engine changes when a caller invokes one. They act on live process-wide services such as the
 * audio backend and the text measure, so the reset has to follow before other code uses those
 * services. Fields without an action carry a reason only, and many of them share one of two
 * constant texts.
 */
using BubbleBay.Engine;

namespace BubbleBay.Tests.Engine;

/// <summary>
/// The engine's, the game's and the play library's mutable statics, each with the reason it is not a world's. Those
/// with a disturbance are owned by the one reset (<see cref="ProcessStatics.Reset"/>): the statics test changes each
/// and requires the reset to bring it back.
/// </summary>
internal static class ReviewedStatics
{
    /// <summary>
    /// A null Disturb is a statement in itself: the reset does not own the field. An action that is
    /// given must leave a value the reset would not restore, such as a frame rate of 5, because
    /// otherwise the field looks right afterwards whether or not the reset touched it.
    /// </summary>
    public sealed record Entry(string Reason, Action? Disturb = null);

    /// <summary>
    /// The reason covers the contents as well as the reference: readonly does not stop code from
    /// writing into an array's elements, so a table that is changed after filling no longer belongs
    /// under this text.
    /// </summary>
    private const string Table = "a constant table (an array or lookup filled once, never written)";
    /// <summary>
    /// Such a cache may be filled by one world and read by the next, because both would have
    /// computed the same value. One whose contents depend on a world's state needs a different
    /// answer, since it would carry that state over.
    /// </summary>
    private const string Cache = "a cache of what every run computes alike (synthesised sounds, painted art, type tables)";

    /// <summary>
    /// Keys are the type and field name in exact case, so renaming a field means renaming its key.
    /// They name the field even where the action must go through another member: "Audio.backend" is
    /// changed by setting Audio.Backend, "Application.quitRequested" by calling Quit, and
    /// "RepeatedFailures.entries" by reporting a failure. The first group has actions and the
    /// second has none, so a field that moves under the reset's care moves up and gains one. The
    /// indexer form lets a repeated key replace the earlier entry without an error.
    /// </summary>
    public static readonly Dictionary<string, Entry> All = new(StringComparer.Ordinal)
    {
        // owned by the reset
        ["Application.quitRequested"] = new("the process's quit request (a signal may set it from another thread)", Application.Quit),
        ["Application.Quitting"] = new("who hears the quit request; the window subscribes after the reset", () => Application.Quitting += static () => { }),
        ["Application.TargetFrameRate"] = new("the window's frame rate", () => Application.TargetFrameRate = 5),
        ["Application.IsFocused"] = new("the window's focus, one per process", () => Application.IsFocused = false),
        ["Application.IsPaused"] = new("the window's minimised state, one per process", () => Application.IsPaused = true),
        ["Application.UrlOpener"] = new("the system's link handler, a service", () => Application.UrlOpener = static _ => { }),
        ["Application.ReachabilityProbe"] = new("the network probe, a service", () => Application.ReachabilityProbe = static () => NetworkReachability.NotReachable),
        ["AdNetworkSettings.Current"] = new("the advert network's settings from the command line", () => AdNetworkSettings.Current = new AdNetworkSettings { Fill = AdFill.Flaky }),
        ["Audio.backend"] = new("the sound device, an engine service", () => Audio.Backend = new NoisyBackend()),
        ["TextMetrics.Measure"] = new("the window's font measure, an engine service", () => TextMetrics.Measure = static (t, s) => default),
        ["TextMetrics.HasGlyph"] = new("which characters the window's font draws, an engine service", () => TextMetrics.HasGlyph = static _ => false),
        ["RepeatedFailures.entries"] = new("failure counts for the process log", () => RepeatedFailures.Report("Statics test", new InvalidOperationException("disturbed"))),

        // shared and left alone by the reset, with the reason
        ["EngineState.Current"] = new("the world being stepped; the reset replaces it with a fresh one"),
        ["EngineState.slotCount"] = new("slot numbers of the per-world state types, one per type for the process"),
        ["AppPaths.dataDir"] = new("the user's data folder, set once from --data-dir before any world"),
        ["AppPaths.stateDir"] = new("the user's state folder, set once from --data-dir before any world"),
        ["AppPaths.Notice"] = new("why the user's folders could not be used, found with them"),
        ["Resources.root"] = new("where assets/ is, found once for the process"),
        ["Log.sinks"] = new("the process log's sinks; each belongs to whoever added it and goes with its Dispose"),
        ["Log.file"] = new("the process log's file, opened by the executable"),
        ["Log.filePath"] = new("the process log's file, opened by the executable"),
        ["Log.ToStderr"] = new("whether the process log echoes to stderr, the executable's choice"),
        ["Log.StderrMinimum"] = new("the lowest level the process log echoes to stderr, the executable's choice"),
        ["Log.MaxFileBytes"] = new("the process log file's size before it rotates (tests lower it and put it back)"),
        ["Log.warnedKeys"] = new("warnings said once per process"),
        ["RepeatedFailures.Clock"] = new("the clock of the failure counts; a test puts its own and puts it back"),
        ["ComponentHookRegistry.Masks"] = new(Cache),
        ["ComponentHooks.ByMask"] = new(Cache),
        ["Sha256.K"] = new(Table),
        ["TextMetrics.Symbols"] = new(Table),
        ["SortingLayers.Names"] = new(Table),
        ["GameSceneBuilder.Art"] = new("the art book: pictures painted once and shared by every world"),
        ["MenuPainter.LogoTypeface"] = new("how the logo finds its font, a painting service"),
        ["AudioClipManager.Loaded"] = new(Cache),
        ["AudioClipManager.preparing"] = new("the one background synthesis of the shared clips"),
        ["AudioClipManager.FirstHeard"] = new(Table),
        ["SoundBank.Cache"] = new(Cache),
        ["SoundBank.Recipes"] = new(Table),
        ["SoundBank.ByName"] = new(Table),
        ["LevelEditor.BotRunner"] = new("how the executable runs the bot for the editor, a service the window installs"),
        ["VersusController.BrainFactory"] = new("how a versus side's model is made, a service a host may replace"),
        ["HeadlessRunner.RunStarted"] = new("a test's hook into an in-process headless run"),
        ["HeadlessRunner.RunEnded"] = new("a test's hook into an in-process headless run"),
        ["BackgroundPainter.Moods"] = new(Table),
        ["BlockLetters.Glyphs"] = new(Table),
        ["BlockLetters.Unknown"] = new(Table),
        ["BoosterPainter.GreenDisc"] = new(Table),
        ["BoosterPainter.RedDisc"] = new(Table),
        ["BoosterSelection.Offered"] = new(Table),
        ["CoinManager.BOOSTER_PRICE"] = new(Table),
        ["CoinManager.KEYITEM"] = new(Table),
        ["Controls.All"] = new(Table),
        ["Controls.Reserved"] = new(Table),
        ["Controls.ReservedPad"] = new(Table),
        ["ControlsPanelBuilder.Columns"] = new(Table),
        ["ControlsPanelBuilder.VersusColumns"] = new(Table),
        ["EffectRecipes.PopSteps"] = new(Table),
        ["FormantVoice.Bandwidths"] = new(Table),
        ["FormantVoice.Levels"] = new(Table),
        ["GalleryMascot.Animations"] = new(Table),
        ["GalleryView.Widgets"] = new(Table),
        ["LevelChecks.NoCells"] = new(Table),
        ["LevelDraft.PaletteKinds"] = new(Table),
        ["LevelLibrary.ReservedNames"] = new(Table),
        ["LoadingSceneBuilder.SpriteNames"] = new(Table),
        ["MapData.CellKeys"] = new(Table),
        ["MapData.RequiredKeys"] = new(Table),
        ["MapLayout.NodePositions"] = new(Table),
        ["MapLayout.PathPieces"] = new(Table),
        ["MusicLoop.BassLine"] = new(Table),
        ["MusicLoop.Progression"] = new(Table),
        ["MusicLoop.Tune"] = new(Table),
        ["ProgressKeys.ItemKeys"] = new(Table),
        ["ScriptParser.Boosters"] = new(Table),
        ["ShopLayout.RowY"] = new(Table),
        ["TraceEvents.All"] = new(Table),
        ["VersusControls.All"] = new(Table),
        ["VersusControls.Reserved"] = new(Table),
        ["VersusMatch.RoundChoices"] = new(Table),
        ["VersusSceneBuilder.WellCentres"] = new(Table),
        ["Wave.SineTable"] = new(Table),
    };

    /// <summary>
    /// Serves the "Audio.backend" action, where what counts is that a different object is installed
    /// as the backend. It plays nothing and keeps no state, so its methods can be called in any
    /// order, with any voice number, without effect.
    /// </summary>
    private sealed class NoisyBackend : IAudioBackend
    {
        /// <summary>
        /// Claims to be audible although it makes no sound, so code that asks this property can
        /// tell it from a backend that reports itself silent.
        /// </summary>
        public bool IsSilent => false;
        /// <summary>
        /// Returns the same voice number for every clip, so two sounds cannot be told apart by it;
        /// that is enough here because no method below looks the number up.
        /// </summary>
        public int Play(AudioClip clip, float volume, bool loop) => 1;
        public void Stop(int voice) { }
        public void Pause(int voice) { }
        public void Resume(int voice) { }
        public void SetVolume(int voice, float volume) { }
        public void Update() { }
        /// <summary>
        /// There is no device or voice to release, so dropping this backend leaves nothing behind
        /// whether or not this is called.
        /// </summary>
        public void Shutdown() { }
    }
}
