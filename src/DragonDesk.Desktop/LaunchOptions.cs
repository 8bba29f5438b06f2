namespace DragonDesk.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    /// <summary>No window: fixed 1/60 s steps as fast as possible.</summary>
    public bool Headless { get; init; }

    /// <summary>Quit after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>Seed of the game's one random generator.</summary>
    public int? Seed { get; init; }

    /// <summary>Timed pointer and key events to apply at given frames.</summary>
    public string? ScriptPath { get; init; }

    /// <summary>A replay to play back.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>The time of each frame by number, when the run has its own (a replay's recorded frame times).</summary>
    public Func<long, float>? FrameTime { get; init; }

    /// <summary>
    /// The game's screen is the one the input gives (a replay's recorded sizes, a script's resize lines), not the
    /// window's: the window shows that screen fitted into it.
    /// </summary>
    public bool ScreenFromInput { get; init; }

    /// <summary>Where JSON lines of observable events go.</summary>
    public string? TracePath { get; init; }

    /// <summary>A PNG of the last frame.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Overrides the per-user data folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>Opens this stage directly.</summary>
    public int? Stage { get; init; }

    public bool Hard { get; init; }

    /// <summary>Opens this day's desk directly (a universal date), proved first as the title's is.</summary>
    public DateOnly? Daily { get; init; }

    /// <summary>Makes and proves this many days' desks from today on and prints their table, instead of playing.</summary>
    public int? DailyCheck { get; init; }

    /// <summary>Proves this day's desk and prints its one line, instead of playing: how a running game proves its day.</summary>
    public DateOnly? DailyProof { get; init; }

    /// <summary>Send this many random events through every scene instead of playing.</summary>
    public long? Soak { get; init; }

    /// <summary>Turns the debug tools on for this run, whatever the configuration says.</summary>
    public bool Debug { get; init; }

    public bool Help { get; init; }

    /// <summary>The window size to open with (from the saved settings, not the command line).</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Open fullscreen (from the saved settings).</summary>
    public bool StartFullscreen { get; init; }

    /// <summary>A player plays this run: a window with no script (a scripted or headless run plays its script alone).</summary>
    public bool PlayerInput => !Headless && ScriptPath is null && ReplayPath is null;

    /// <summary>The window's mouse and keys reach the game: in every run but a replay, which plays its own input.</summary>
    public bool LiveInput => ReplayPath is null;
}
