/*
 * Declares the commands and options of the executable and runs the chosen one, turning any
 * exception that reaches the top into a console message and exit code 1. Each option handler
 * writes its value into a LaunchOptions and answers null, or a sentence saying what is wrong with
 * the value. The play command then reads those options in a fixed order: data folder, log and
 * profile first, next the choice of what to boot, and last the window loop. The other commands
 * either check their own operands or come from LevelCommands and ReportCommand.
 */
using System.Globalization;
using Kivo.Content;
using Kivo.LevelSets;
using Kivo.Platform;
using Kivo.Profiles;
using Kivo.Scenes;

namespace Kivo.Desktop;

/// <summary>The executable: reads the command line and runs the chosen command, the game window by default.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        // Building the command line is inside the try as well as running it, so a fault while the
        // options are being declared is reported in the same way.
        try
        {
            return CreateCommandLine().Run(args, Console.Out, Console.Error);
        }
        catch (Exception e)
        {
            // Never a silent exit: the fault goes to the log and the reason to the console.
            Log.Warning($"Kivo stopped because of a fault: {e}");
            Console.Error.WriteLine($"Kivo stopped because of a fault: {e.Message}");
            return 1;
        }
    }

    /// <summary>Every command and option of the executable; headless tools are added here as commands.</summary>
    private static CommandLine CreateCommandLine() => ReportCommand.AddTo(LevelCommands.AddTo(
        new CommandLine("Kivo.Desktop", "Kivo: a coding game for children. Program the little robot with command buttons, then press Go.")
            .Command("play", "open the game window (the default)", Play)
            .Command("write-icon", "write the game's icon, the robot, as a square PNG FILE of SIZE pixels (16 to 1024)", WriteIcon, "FILE", "SIZE")
            .Option("--data-dir", "DIR", "keep progress, settings and the log in DIR", static (o, v) =>
            {
                // The value is stored before it is judged; the returned text is what marks it as
                // wrong, and null accepts it. The other handlers keep to the same contract.
                o.DataDir = v;
                return v.Length == 0 ? "the folder name is empty" : null;
            })
            .Option("--profile", "NAME|N", "play as the profile of this first name or number (the game, play and verify-levels)", static (o, v) =>
            {
                // Trimming serves only the check, so a name of nothing but spaces is refused while
                // an accepted one is stored as typed.
                o.Profile = v;
                return v.Trim().Length == 0 ? "the profile is empty" : null;
            })
            .Flag("--portrait", "hold the screen tall", static o => Orient(o, ScreenOrientation.Portrait))
            .Flag("--landscape", "hold the screen wide", static o => Orient(o, ScreenOrientation.LandscapeLeft))
            .Option("--size", "WxH", "open the window at this size in pixels, e.g. 540x960 (taller than wide holds the screen tall)", static (o, v) =>
            {
                // 540x960 splits into 540 and 960. A value such as 540x960x2 gives three parts and
                // is refused, and both sides must pass before Size is set, so it is never half
                // filled.
                var parts = v.Split('x', 'X');
                if (parts.Length == 2 && TryWindowSide(parts[0], out var w) && TryWindowSide(parts[1], out var h))
                {
                    o.Size = (w, h);
                    return null;
                }

                return $"'{v}' is not a size such as 540x960 (each side {LaunchOptions.MinWindowSide} to {LaunchOptions.MaxWindowSide})";
            })
            .Option("--frames", "N", "quit after N frames, each a fixed 1/60 s (repeatable runs)", static (o, v) =>
            {
                // NumberStyles.None takes digits only: a sign, a space or a separator fails the
                // parse, as does a number too large for an int. Zero parses but is stopped by the
                // second test.
                if (int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1)
                {
                    o.Frames = n;
                    return null;
                }

                return $"'{v}' is not a whole number of at least 1";
            })
            .Option("--screenshot", "FILE", "write a PNG picture of the last frame to FILE", static (o, v) =>
            {
                o.Screenshot = v;
                return v.Length == 0 ? "the file name is empty" : null;
            })
            .Option("--keys", "KEYS", "press keys at frames, e.g. 300:Escape,330:Up,Up,Enter (a key without a frame comes a frame later; Space*200 holds it for 200 frames)", static (o, v) =>
            {
                o.Keys = KeyScript.Parse(v, out var problem);
                return problem;
            })
            .Option("--level", "N|THEME:N", "open a level (of --theme NAME) once the menu is ready, e.g. 3 or Garden:3", static (o, v) =>
            {
                // A bare number is tried first and leaves Theme alone, so --theme can still supply
                // it. Garden:3 fails here because of its colon and goes on to LevelShortcut, which
                // yields both the theme and the number.
                if (int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var number) && number >= 1)
                {
                    o.LevelNumber = number;
                    return null;
                }

                if (LevelShortcut.TryParse(v, out var theme, out var level))
                {
                    o.Theme = theme;
                    o.LevelNumber = level;
                    return null;
                }

                return $"'{v}' is not a level number such as 3 or a theme and a level number such as Garden:3";
            })
            .Flag("--demo", "show the engine's demo scene instead of the game", static o =>
            {
                o.Demo = true;
                return null;
            })
            .Option("--bench", "RUN", "play a benchmark run (play:N, tour or changes:N) and print its figures", static (o, v) =>
            {
                o.Bench = BenchPlay.Parse(v, out var problem);
                return problem;
            })
            .Flag("--uncapped", "draw frames as fast as they can be drawn, not 60 a second (benchmarks)", static o =>
            {
                o.Uncapped = true;
                return null;
            })
            .Option("--switch", "one|two", "play with switches: one (the ring moves by itself; Space, Enter or a click presses) or two (Tab moves, Space presses)", static (o, v) =>
            {
                // The match is exact and case-sensitive. Null stands for an unknown word here,
                // which is why off needs a value of its own: it is a choice made for this run,
                // unlike leaving the option out.
                o.Switch = v switch
                {
                    "one" => SwitchMode.One,
                    "two" => SwitchMode.Two,
                    "off" => SwitchMode.Off,
                    _ => null,
                };
                return o.Switch is null ? $"'{v}' is not one, two or off" : null;
            })
            .Option("--switch-pace", "S", $"seconds the one-switch ring stays on each stop ({SwitchScanner.FastestPace.ToString(CultureInfo.InvariantCulture)} to {SwitchScanner.SlowestPace.ToString(CultureInfo.InvariantCulture)})", static (o, v) =>
            {
                // The invariant culture makes the point the decimal sign on every computer, so 1.5
                // reads the same everywhere. Both ends of the range are accepted.
                if (float.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) && s >= SwitchScanner.FastestPace && s <= SwitchScanner.SlowestPace)
                {
                    o.SwitchPace = s;
                    return null;
                }

                return $"'{v}' is not a number of seconds from {SwitchScanner.FastestPace.ToString(CultureInfo.InvariantCulture)} to {SwitchScanner.SlowestPace.ToString(CultureInfo.InvariantCulture)}";
            })
            .Option("--language", "CODE", $"speak this language for this run: {string.Join(", ", Localization.Spoken.Select(static l => $"{l.Code} ({l.Name})"))}", static (o, v) =>
            {
                o.Language = v;
                return Localization.Speaks(v) ? null : $"'{v}' is not a language the game speaks; choose {string.Join(", ", Localization.Spoken.Select(static l => l.Code))}";
            })
            .Flag("--fullscreen", "open the window filling the screen (F11 turns it back and forth)", static o =>
            {
                o.Fullscreen = true;
                return null;
            })
            .Flag("--high-contrast", "draw the board with dark outlines and stronger colours", static o =>
            {
                o.HighContrast = true;
                return null;
            })
            .Option("--open", "FILE", "import this level set file once the game has started, then show My levels (a file dropped on the window does the same)", static (o, v) =>
            {
                o.OpenFile = v;
                return v.Trim().Length == 0 ? "the file name is empty" : null;
            })
            .Flag("--picture-sheet", "show the command icons and each theme's robot, enemy, goal, collectable and key on one sheet (art checks)", static o =>
            {
                o.PictureSheet = true;
                return null;
            })));

    /// <summary>
    /// Shared by --portrait and --landscape. Giving the same flag twice is harmless; giving both
    /// refuses the second and leaves the first in place.
    /// </summary>
    private static string? Orient(LaunchOptions o, ScreenOrientation orientation)
    {
        if (o.Orientation is { } chosen && chosen != orientation)
        {
            return "choose either --portrait or --landscape";
        }

        o.Orientation = orientation;
        return null;
    }

    /// <summary>
    /// Reads one side of --size, digits only, with both limits included. The out value is set even
    /// when the answer is false, so use it only after true.
    /// </summary>
    private static bool TryWindowSide(string text, out int side) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out side) && side >= LaunchOptions.MinWindowSide && side <= LaunchOptions.MaxWindowSide;

    /// <summary>
    /// Runs the game window, or a headless run when a program was given. The data folder must be
    /// ready before the profiles are counted, and the boot action and the import listener must
    /// exist before the host runs.
    /// </summary>
    private static int Play(LaunchOptions options, IReadOnlyList<string> operands)
    {
        // A headless run leaves before this method chooses a data folder, opens a profile or
        // creates a window.
        if (options.Program is not null)
        {
            return LevelCommands.PlayHeadless(options);
        }

        if (UseDataFolder(options) is { } problem)
        {
            Console.Error.WriteLine($"Kivo.Desktop: {problem}");
            return CommandLine.UsageError;
        }

        // A first profile in use on another computer is not played: the child is asked who is playing.
        ProfileSession.AskWhoIsPlaying = options.Profile is null && (ProfileFolders.List(Files.DataRoot).Count > 1 || ProfileSession.Refused is not null);
        // Only one of the three boots is used: --demo wins over --picture-sheet, and both win over
        // the game. The start level and the file to open are looked at only in the game's boot.
        Action<GameHost> boot = options.Demo ? ShowDemo : options.PictureSheet ? ShowPictureSheet : host =>
        {
            KivoGame.Boot(host);
            // The positional pattern matches only when StartLevel has a value, despite the var, so
            // without a start level no shortcut is added.
            if (options.StartLevel is var (theme, level))
            {
                LevelShortcut.Add(theme, level);
            }

            if (options.OpenFile is { } file)
            {
                SetArrival.Expect(file);
            }
        };

        // A refused file is told where the grown-up who opened it looks, as well as in the log.
        SetArrival.Arrived += static (path, outcome) =>
        {
            // An import without problems prints nothing; one with several prints a line for each.
            foreach (var problem in outcome.Problems)
            {
                Console.Error.WriteLine($"Kivo.Desktop: {path} is not imported: {problem}");
            }
        };
        var hooks = options.Bench is { } play ? new BenchRun(play, Console.Out) : null;
        try
        {
            return new WindowHost(options, boot, hooks).Run();
        }
        finally
        {
            // The session is closed whether the window loop returns or throws; an exception still
            // travels on to Main afterwards.
            ProfileSession.Close();
        }
    }

    /// <summary>
    /// Relies on the two operands declared with the command: the file first, the size second. A bad
    /// size ends with a usage error before anything is painted.
    /// </summary>
    private static int WriteIcon(LaunchOptions options, IReadOnlyList<string> operands)
    {
        if (!int.TryParse(operands[1], NumberStyles.None, CultureInfo.InvariantCulture, out var side) || side < IconPainter.MinSide || side > IconPainter.MaxSide)
        {
            Console.Error.WriteLine($"Kivo.Desktop: '{operands[1]}' is not an icon size from {IconPainter.MinSide} to {IconPainter.MaxSide}");
            return CommandLine.UsageError;
        }

        return IconPainter.Write(operands[0], side);
    }

    private static void ShowDemo(GameHost host)
    {
        host.Scenes.Register(0, DemoScene.Name, DemoScene.Build);
        host.Scenes.Activate(0);
    }

    private static void ShowPictureSheet(GameHost host)
    {
        // The settings are applied before the scene is registered and activated, so they are
        // already in force when it is shown.
        AccessSettings.Apply(host);
        host.Scenes.Register(0, PictureSheet.Name, PictureSheet.Build);
        host.Scenes.Activate(0);
    }

    /// <summary>Chooses the data folder, starts the log file in it and opens the profile; returns what is wrong with --profile, or null.</summary>
    private static string? UseDataFolder(LaunchOptions options)
    {
        // This comes first because the log, the window memory and the count of profiles all go by
        // Files.DataRoot.
        if (options.DataDir is { } dir)
        {
            Files.UseDataFolder(dir);
        }

        if (Files.EnsureDataFolder())
        {
            Log.OpenFile(Path.Combine(Files.DataRoot, "kivo.log"));
        }

        // The window's size and position belong to the computer, not to a child: the top of the data folder. A size
        // asked for on the command line comes before the remembered one.
        if (Directory.Exists(Files.DataRoot))
        {
            // The folder is handed over even when --size is given; only the reading of the
            // remembered size and position is skipped then.
            options.WindowMemoryFolder = Files.DataRoot;
            if (options.Size is null && WindowMemory.Read(Files.DataRoot) is { } last)
            {
                options.RememberedSize = (last.Width, last.Height);
                options.RememberedPosition = (last.X, last.Y);
            }
        }

        // Null means not asked for on the command line. High contrast can therefore only be
        // switched on from here: without the flag null is passed, not false.
        AccessSettings.ForThisRun(options.Switch, options.SwitchPace, options.HighContrast ? true : null, options.Language);
        return ProfileSession.Open(options.Profile, askWhenInUse: true);
    }
}
