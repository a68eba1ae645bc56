using System.Globalization;
using Kivo.Board;
using Kivo.LevelSets;
using Kivo.Platform;
using Kivo.Profiles;
using Kivo.Program;
using Kivo.Tools;
using static Kivo.Program.InstructionsController;

namespace Kivo.Desktop;

/// <summary>
/// The level tools on the command line, run headless through the real scenes: verify-levels, par, and play with a
/// program; verify-levels and par on a level set's file, and a built-in world written as one. Exit codes: 0 when
/// everything asked for is won, 1 when something is not, 2 for a command line it cannot follow.
/// </summary>
internal static class LevelCommands
{
    /// <summary>Adds the level tools' commands, their options, and the rules over which options go together.</summary>
    public static CommandLine AddTo(CommandLine commandLine) => commandLine
        .Command("verify-levels", "play every level's reference solution headless, print a table with what each level teaches, play them again after every wait and at every speed, and check the lessons (exit 1 if anything fails)", Verify)
        .Command("par", "print the fewest commands that win each level beside its reference solution (exit 1 if a level has no win or a reference is more than 3 over par)", Par)
        .Command("export-levels", "write a built-in world (--theme NAME) as a level set file (--out FILE), a starting point for a set of one's own", Export)
        .Option("--file", "FILE", "with verify-levels or par: check this level set file as an import does, then its levels", static (o, v) =>
        {
            o.SetFile = v;
            return v.Trim().Length == 0 ? "the file name is empty" : null;
        })

        .Option("--theme", "NAME", "the theme of --level N, the one theme for verify-levels, or the world export-levels writes", static (o, v) =>
        {
            o.Theme = LevelTools.FindTheme(v);
            return o.Theme is null ? $"'{v}' is not a theme ({string.Join(", ", Kivo.Themes.Theme.All.Select(t => t.Name))})" : null;
        })
        .Option("--program", "BLOCKS", "with play, --theme and --level: play these blocks headless, e.g. Forward,Left,Forward or \"2x(Forward, 3x(Right))\" (repeats count 2 to 9, two deep)", static (o, v) =>
        {
            if (!BlockProgram.TryParse(v, out var program, out var problem))
            {
                return $"'{v}': {problem}";
            }

            o.Program = program;
            // Playing nothing would only print the start tile as "not won".
            return program.Any(t => t.Kind == TokenKind.Command) ? null : "the program is empty: give one or more commands, e.g. Forward,Left,Forward";
        })
        .Option("--go-after", "SECONDS", "with verify-levels, or play and --program: wait this long in the level before pressing Go", static (o, v) =>
        {
            if (double.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds) && seconds <= MostGoAfter)
            {
                o.GoAfter = seconds;
                return null;
            }

            return $"'{v}' is not a number of seconds from 0 to {MostGoAfter}";
        })
        .Check(CheckChoice);

    // An hour of game time is more than any child waits before pressing Go.
    private const double MostGoAfter = 3600;

    private static string? CheckChoice(string command, LaunchOptions o) => command switch
    {
        "play" when o.LevelNumber is not null && o.Theme is null => "--level N needs --theme NAME (or write it as THEME:N)",
        "play" when o.Theme is not null && o.LevelNumber is null => "--theme NAME needs --level N",
        "play" when o.Program is not null && o.StartLevel is null => "--program needs --theme NAME and --level N",
        "play" when o.GoAfter is not null && o.Program is null => "--go-after needs --program",
        "play" when o.StartLevel is var (theme, level) && LevelFile.LoadEmbedded(theme.Name).Levels.Count is var count && level > count =>
            $"{theme.Name} has levels 1 to {count}, not {level}",
        "verify-levels" when o.LevelNumber is not null || o.Program is not null || o.OutFile is not null => "verify-levels plays every level's own solution; it takes --theme and --go-after only, or --file FILE",
        "verify-levels" when o.SetFile is not null && (o.Theme is not null || o.GoAfter is not null || o.Profile is not null) => "verify-levels --file FILE checks the file's own levels; it takes no --theme, --go-after or --profile",
        "par" when o.Theme is not null || o.LevelNumber is not null || o.Program is not null || o.GoAfter is not null || o.OutFile is not null => "par takes no level options but --file",
        "export-levels" when o.Theme is null || o.OutFile is null => "export-levels needs --theme NAME and --out FILE",
        "export-levels" when o.LevelNumber is not null || o.Program is not null || o.GoAfter is not null || o.SetFile is not null => "export-levels writes a whole world; it takes --theme and --out only",
        not ("verify-levels" or "par") when o.SetFile is not null => "--file FILE goes with verify-levels or par",
        _ => null,
    };

    /// <summary>Plays the program of --program, unrolled, on the level of --theme and --level and prints the outcome and the program.</summary>
    public static int PlayHeadless(LaunchOptions options)
    {
        WarningsOnly();
        if (ProfileProblem(options) is { } problem)
        {
            Console.Error.WriteLine($"Kivo.Desktop: {problem}");
            return CommandLine.UsageError;
        }

        var (theme, level) = options.StartLevel!.Value;
        var dataFolder = options.Profile is null ? options.DataDir : Files.DataRoot;
        var result = LevelTools.Play(theme, level, options.Program!, dataFolder, options.GoAfter ?? 0, options.Profile);
        LevelTools.WritePlay(Console.Out, theme, level, options.Program!, result);
        return result.Won ? 0 : 1;
    }

    private static int Verify(LaunchOptions options, IReadOnlyList<string> operands)
    {
        WarningsOnly();
        if (options.SetFile is { } file)
        {
            var checkedFile = SetTools.Verify(file);
            LevelTools.WriteVerifyTable(Console.Out, checkedFile);
            return checkedFile.AllWon && checkedFile.Rows.Count > 0 ? 0 : 1;
        }

        if (options.Profile is not null && ProfileProblem(options) is { } problem)
        {
            Console.Error.WriteLine($"Kivo.Desktop: {problem}");
            return CommandLine.UsageError;
        }

        // Every level is won on the way: a copy of the profile's files takes the wins, so the child's stay as they are.
        var copy = options.Profile is null ? null : CopyOfProfile();
        ProfileSession.Close();
        try
        {
            var check = LevelTools.VerifyLevels(options.Theme is { } theme ? [theme] : null, options.GoAfter ?? 0, dataFolder: copy, profile: copy is null ? null : "1");
            LevelTools.WriteVerifyTable(Console.Out, check);
            return check.AllWon ? 0 : 1;
        }
        finally
        {
            if (copy is not null)
            {
                Directory.Delete(copy, recursive: true);
            }
        }
    }

    // With --profile, the data folder (--data-dir or the usual one) must have that profile, free to play; with
    // --data-dir alone, its first profile must be free. The profile is opened (and locked) by this.
    private static string? ProfileProblem(LaunchOptions options)
    {
        if (options.Profile is null && options.DataDir is null)
        {
            return null;
        }

        if (options.DataDir is { } dir)
        {
            Files.UseDataFolder(dir);
        }

        return ProfileSession.Open(options.Profile);
    }

    // A data folder of its own holding the chosen profile's files as profile 1.
    private static string CopyOfProfile()
    {
        var copy = Directory.CreateTempSubdirectory("kivo-verify-").FullName;
        var into = ProfileFolders.FolderOf(copy, 1);
        Directory.CreateDirectory(into);
        foreach (var file in Directory.GetFiles(Files.persistentDataPath).Where(f => Path.GetFileName(f) != ProfileLock.FileName))
        {
            File.Copy(file, Path.Combine(into, Path.GetFileName(file)));
        }

        return copy;
    }

    private static int Par(LaunchOptions options, IReadOnlyList<string> operands)
    {
        WarningsOnly();
        IReadOnlyList<string> problems = [];
        var rows = options.SetFile is { } file ? SetTools.Par(file, out problems) : LevelTools.Par();
        foreach (var problem in problems)
        {
            Console.Out.WriteLine($"level file problem: {problem}");
        }

        LevelTools.WriteParTable(Console.Out, rows);
        return problems.Count == 0 && rows.All(r => r.Par is { } par && r.Reference <= par + LevelTools.MostOverPar) ? 0 : 1;
    }

    private static int Export(LaunchOptions options, IReadOnlyList<string> operands)
    {
        WarningsOnly();
        var set = LevelSetFile.FromWorld(options.Theme!);
        if (LevelLibrary.Export(set, options.OutFile!) is { } problem)
        {
            Console.Error.WriteLine($"Kivo.Desktop: {problem}");
            return 1;
        }

        Console.Out.WriteLine($"{set.Theme}: {set.Levels.Count} levels written to {Path.GetFullPath(options.OutFile!)} as the level set \"{set.Id}\"");
        return 0;
    }

    // The game's information lines would bury the tables; its warnings still go to standard error.
    private static void WarningsOnly()
    {
        Log.ToStandardError = false;
        Log.Written += static (level, message) =>
        {
            if (level == LogLevel.Warning)
            {
                Console.Error.WriteLine("warning: " + message);
            }
        };
    }
}
