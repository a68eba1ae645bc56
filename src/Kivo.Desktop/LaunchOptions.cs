using Kivo.Platform;
using Kivo.Program;
using Kivo.Themes;

namespace Kivo.Desktop;

/// <summary>What the command line asked for, shared by every command.</summary>
internal sealed class LaunchOptions
{
    /// <summary>The size of a tall window when none is given.</summary>
    public static readonly (int Width, int Height) PortraitSize = (540, 960);

    /// <summary>The shortest window side: smaller leaves no room for the buttons.</summary>
    public const int MinWindowSide = WindowMemory.SmallestSide;

    /// <summary>The longest window side asked for on the command line.</summary>
    public const int MaxWindowSide = WindowMemory.LargestSide;

    /// <summary>The data folder chosen with --data-dir, or null for the usual one.</summary>
    public string? DataDir { get; set; }

    /// <summary>The profile chosen with --profile (a number or a first name), or null for the only one or the first.</summary>
    public string? Profile { get; set; }

    /// <summary>The report's format chosen with --format ("csv" or "html"), or null for CSV.</summary>
    public string? ReportFormat { get; set; }

    /// <summary>The file the report (instead of standard output) or export-levels writes (--out).</summary>
    public string? OutFile { get; set; }

    /// <summary>Frames to run before quitting, or null to run until the window is closed.</summary>
    public int? Frames { get; set; }

    /// <summary>Where to write a picture of the last frame, or null for none.</summary>
    public string? Screenshot { get; set; }

    /// <summary>The orientation asked for with --portrait or --landscape, or null.</summary>
    public ScreenOrientation? Orientation { get; set; }

    /// <summary>
    /// The orientation to hold: the one chosen, else the shape of the size asked for (taller than wide is tall), or
    /// null when neither says, and the game holds the screen as it does on a desktop.
    /// </summary>
    public ScreenOrientation? HeldOrientation => Orientation ?? Size switch
    {
        var (w, h) when h > w => ScreenOrientation.Portrait,
        var (w, h) when w > h => ScreenOrientation.LandscapeLeft,
        _ => null,
    };

    /// <summary>The window size asked for with --size, or null.</summary>
    public (int Width, int Height)? Size { get; set; }

    /// <summary>Whether to show the engine's demo scene instead of the game.</summary>
    public bool Demo { get; set; }

    /// <summary>The key presses of --keys, played into the window at their frames, or null.</summary>
    public KeyScript? Keys { get; set; }

    /// <summary>The theme chosen with --theme (or with --level THEME:N), or null.</summary>
    public Theme? Theme { get; set; }

    /// <summary>The level number chosen with --level, or null.</summary>
    public int? LevelNumber { get; set; }

    /// <summary>The blocks of --program, played headless on the chosen level, or null.</summary>
    public IReadOnlyList<BlockToken>? Program { get; set; }

    /// <summary>Seconds to wait in the level before pressing Go, asked for with --go-after, or null.</summary>
    public double? GoAfter { get; set; }

    /// <summary>The level asked for with --theme and --level (or --level THEME:N), or null.</summary>
    public (Theme Theme, int Level)? StartLevel => Theme is { } theme && LevelNumber is { } level ? (theme, level) : null;

    /// <summary>The benchmark player asked for with --bench, or null.</summary>
    public BenchPlay? Bench { get; set; }

    /// <summary>Whether every shown frame is one fixed step whatever its real time (--frames, --bench), so runs repeat exactly.</summary>
    public bool RepeatableFrames => Frames is not null || Bench is not null;

    /// <summary>Whether frames are drawn as fast as they can be (--uncapped) instead of at 60 a second.</summary>
    public bool Uncapped { get; set; }

    /// <summary>The switch mode of --switch for this run, or null for the stored one.</summary>
    public SwitchMode? Switch { get; set; }

    /// <summary>The one-switch pace of --switch-pace in seconds, or null for the stored one.</summary>
    public float? SwitchPace { get; set; }

    /// <summary>Whether --high-contrast asked for the board in high contrast this run.</summary>
    public bool HighContrast { get; set; }

    /// <summary>The language of --language for this run (a two-letter code), or null for the stored one.</summary>
    public string? Language { get; set; }

    /// <summary>Whether the window opens filling the screen (--fullscreen); F11 turns it back and forth.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>The size the window had when it last closed, read from the data folder, or null.</summary>
    public (int Width, int Height)? RememberedSize { get; set; }

    /// <summary>The position the window had when it last closed, or null.</summary>
    public (int X, int Y)? RememberedPosition { get; set; }

    /// <summary>The folder the window's size and position are kept in when it closes, or null to keep none.</summary>
    public string? WindowMemoryFolder { get; set; }

    /// <summary>Whether to show the sheet of pictures a child must tell apart instead of the game (--picture-sheet).</summary>
    public bool PictureSheet { get; set; }

    /// <summary>The level set file the level tools check (--file).</summary>
    public string? SetFile { get; set; }

    /// <summary>The level set file the window imports once the game has started (--open).</summary>
    public string? OpenFile { get; set; }

    /// <summary>
    /// The first window size: the one asked for, else the one the window last had, else tall; turned to match a
    /// chosen orientation.
    /// </summary>
    public (int Width, int Height) WindowSize
    {
        get
        {
            var (w, h) = Size ?? RememberedSize ?? PortraitSize;
            return Orientation switch
            {
                ScreenOrientation.Portrait => (Math.Min(w, h), Math.Max(w, h)),
                ScreenOrientation.LandscapeLeft => (Math.Max(w, h), Math.Min(w, h)),
                _ => (w, h),
            };
        }
    }
}
