using Trackshot.Desktop.Replay;

namespace Trackshot.Desktop;

/// <summary>What the command line asked of this run. Absent values mean "the default".</summary>
public sealed record DesktopOptions
{
    public bool Help { get; init; }

    /// <summary>The data folder chosen with --data-dir, as given; null for the per-user default.</summary>
    public string? DataDir { get; init; }

    public bool Headless { get; init; }

    /// <summary>Quit after this many frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>Full path of the PNG to save the last frame into.</summary>
    public string? Screenshot { get; init; }

    public int? Seed { get; init; }

    public bool FrameStats { get; init; }

    public bool Showcase { get; init; }

    /// <summary>Who plays: the player, or the bot (good or careless).</summary>
    public AutoplayMode Autoplay { get; init; }

    /// <summary>The 0-based level index this run starts at (--level); null plays the stored level.</summary>
    public int? Level { get; init; }

    /// <summary>Start in the quiz run (--quiz); with <see cref="Level"/> it starts at that design; with <see cref="Showcase"/> the showcase shows the quiz's looks.</summary>
    public bool Quiz { get; init; }

    /// <summary>With --showcase shapes N: N of the game's coins spread over the showcase's view, to measure the renderer on them.</summary>
    public int? ShowcaseShapes { get; init; }

    /// <summary>Write the synthesized sounds as WAV files into this folder and exit.</summary>
    public string? ExportSounds { get; init; }

    /// <summary>Write the game's icon files for the players' builds into this folder and exit.</summary>
    public string? ExportIcon { get; init; }

    /// <summary>Print the reminder schedule of the data folder and exit, changing nothing.</summary>
    public bool ListNotifications { get; init; }

    /// <summary>The local time the reminders are judged by in this run (it runs on from there); null for the machine's clock.</summary>
    public DateTime? Now { get; init; }

    /// <summary>The player's analytics choice to store before the run; null keeps the stored one.</summary>
    public bool? Analytics { get; init; }

    /// <summary>Simulate a phone's screen cut-out: a smaller safe area, the cut-out drawn in black.</summary>
    public bool Notch { get; init; }

    /// <summary>Clear the player's progress before playing (asked first in the window, unless <see cref="Yes"/>).</summary>
    public bool ResetProgress { get; init; }

    /// <summary>The answer to the question of <see cref="ResetProgress"/>, given on the command line.</summary>
    public bool Yes { get; init; }

    /// <summary>Full path of the file to record the run into (--record), from the first level scene on.</summary>
    public string? Record { get; init; }

    /// <summary>The replay file to play back (--replay), as given.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>The replay read from <see cref="ReplayPath"/>, once the host has checked it.</summary>
    internal ReplayFile? Replay { get; init; }
}

/// <summary>Who plays a run: the player, the good bot or the careless bot.</summary>
public enum AutoplayMode
{
    Off,
    Good,
    Careless,
}
