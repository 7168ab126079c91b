using BubbleBay.Engine;

namespace BubbleBay.Play;

/// <summary>What the command line asked for.</summary>
public sealed record Options
{
    /// <summary>Scene to open first; null opens the default one.</summary>
    public string? Scene { get; init; }
    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }
    /// <summary>PNG of the virtual screen written at the last frame.</summary>
    public string? Screenshot { get; init; }
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public bool Mute { get; init; }
    /// <summary>The log's every line on the terminal too; without it a window launch shows only warnings and errors.</summary>
    public bool Verbose { get; init; }
    public bool Gallery { get; init; }
    /// <summary>Verify that a PNG has more than one colour, then exit (no window).</summary>
    public string? CheckScreenshot { get; init; }
    /// <summary>--write-icon: write the icon there and exit.</summary>
    public string? WriteIcon { get; init; }
    /// <summary>Window size in pixels.</summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 900;
    /// <summary>--size was given: the window opens at exactly that size and the size is not kept.</summary>
    public bool SizeGiven { get; init; }
    /// <summary>Run without a window or sound, at fixed 1/60 s frames, as fast as the machine allows.</summary>
    public bool Headless { get; init; }
    /// <summary>Start this level directly in the game scene.</summary>
    public int? Level { get; init; }
    /// <summary>Play this level file instead of a shipped level.</summary>
    public string? LevelFile { get; init; }
    /// <summary>Play script (JSON Lines); "-" reads standard input.</summary>
    public string? Script { get; init; }
    /// <summary>Event trace (JSON Lines); "-" writes standard output.</summary>
    public string? Trace { get; init; }
    /// <summary>End the run at the first trace event of this name.</summary>
    public string? Until { get; init; }
    /// <summary>Game seconds after which the run stops with <see cref="PlaySession.TimedOut"/>.</summary>
    public float MaxSeconds { get; init; } = PlaySession.DefaultMaxSeconds;

    /// <summary>How the simulated advert network fills its adverts; null leaves it to the host.</summary>
    public AdFill? Ads { get; init; }

    /// <summary>Let the balancing bot play --level-file this many times and print a one-line JSON summary (no window).</summary>
    public int? BotTrials { get; init; }
    /// <summary>The player model's skill for --bot-trials: novice, typical, skilled, expert or a number from 0 to 3.</summary>
    public string? Skill { get; init; }

    /// <summary>--versus: a match against the player model at a skill, or between two players.</summary>
    public Game.VersusOpponent? Versus { get; init; }
    /// <summary>Rounds of the --versus match.</summary>
    public int Rounds { get; init; } = 3;

    /// <summary>The versus match the command line asks for (the model on side 1 too when --skill names it), or null.</summary>
    public Game.VersusSetup? VersusMatch => Versus is { } o
        ? new Game.VersusSetup(o, Rounds, Seed ?? 1) { SideOneModel = Skill != null ? Game.VersusMatch.ParseOpponent(Skill) : null }
        : null;

    /// <summary>Whether a level was asked for, by number or by file.</summary>
    public bool PlaysLevel => Level != null || LevelFile != null;
}
