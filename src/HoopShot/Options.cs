namespace HoopShot;

/// <summary>
/// Everything the command line asks for, validated. <see cref="GameCommandLine"/> makes it; <see cref="GameLauncher"/>
/// runs it. A new flag is a property here plus its option in <see cref="GameCommandLine"/>.
/// </summary>
public sealed record Options
{
    /// <summary>Where the store, the log and analytics go (absolute).</summary>
    public required string DataDir { get; init; }

    /// <summary>No window: the fixed clock as fast as it goes.</summary>
    public bool Headless { get; init; }

    /// <summary>Frames to run before exiting (null: until the window closes or the bot is done).</summary>
    public int? Frames { get; init; }

    /// <summary>PNG to save of the last frame.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Seed of the game's random source (null: a fresh one, logged).</summary>
    public int? Seed { get; init; }

    /// <summary>The autoplayer throws.</summary>
    public bool Bot { get; init; }

    /// <summary>Normal levels the bot plays.</summary>
    public LevelRange? Levels { get; init; }

    /// <summary>Challenge levels the bot plays.</summary>
    public LevelRange? Challenge { get; init; }

    /// <summary>World units of random error the bot adds to its drag.</summary>
    public float AimNoise { get; init; }

    /// <summary>Attempts per level in all (at least 1).</summary>
    public int Tries { get; init; } = 3;

    /// <summary>How the bot collects rewards.</summary>
    public CollectChoice Collect { get; init; } = CollectChoice.Plain;

    /// <summary>What the bot does after a loss.</summary>
    public LossChoice OnLoss { get; init; } = LossChoice.Restart;

    /// <summary>Developer keys on.</summary>
    public bool DevKeys { get; init; }

    /// <summary>Print the benchmark figures and exit.</summary>
    public bool Bench { get; init; }

    /// <summary>The local date the game sees (null: the system's).</summary>
    public DateOnly? Today { get; init; }

    /// <summary>QA script to play.</summary>
    public string? Script { get; init; }

    /// <summary>Print the interface objects shown (after the script, or once the game has started).</summary>
    public bool ListUi { get; init; }

    /// <summary>Where the remote configuration comes from (null: the data folder's settings, else the shipped file).</summary>
    public string? RemoteConfig { get; init; }
}
