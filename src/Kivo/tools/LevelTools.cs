using System.Globalization;
using Kivo.Board;
using Kivo.Themes;
using static Kivo.Program.InstructionsController;

namespace Kivo.Tools;

/// <summary>
/// The designers' level tools: every reference solution played through the real scenes, one program played on one
/// level, and the fewest commands that win each level without enemies beside its reference solution.
/// </summary>
public static class LevelTools
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>The theme a name or menu word gives, in any letter case, or none.</summary>
    public static Theme? FindTheme(string name) =>
        Theme.All.FirstOrDefault(t => string.Equals(t.Name, name, StringComparison.OrdinalIgnoreCase) || string.Equals(t.MenuWord, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>Reads command words (Forward, Backward, Left, Right, Pause, any letter case) separated by commas or spaces; false with the problem otherwise.</summary>
    public static bool TryParseProgram(string words, out IReadOnlyList<Instruction> program, out string? problem)
    {
        var commands = new List<Instruction>();
        program = commands;
        problem = null;
        foreach (var word in words.Split([',', ' '], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var command = Enum.GetValues<Instruction>().Cast<Instruction?>().FirstOrDefault(c => string.Equals(c.ToString(), word, StringComparison.OrdinalIgnoreCase));
            if (command is null)
            {
                problem = $"'{word}' is not a command (Forward, Backward, Left, Right, Pause)";
                return false;
            }

            commands.Add(command.Value);
        }

        return true;
    }

    /// <summary>
    /// Game seconds a program may run before it counts as not won: ten, and two for each command, more than the
    /// slowest command (a bump or a pause at the slow speed) takes.
    /// </summary>
    public static double TimeLimit(IReadOnlyList<Instruction> program) => 10 + (2 * program.Count);

    /// <summary>
    /// Plays every level's reference solution, pressed as the level's first action, through the real scenes, level
    /// after level in one game; a game whose road broke is replaced by a fresh one for the next level.
    /// </summary>
    public static LevelCheck VerifyLevels(IEnumerable<Theme>? themes = null)
    {
        var rows = new List<VerifyRow>();
        var problems = new List<string>();
        var game = new HeadlessGame();
        try
        {
            foreach (var theme in themes ?? Theme.All)
            {
                var file = LevelFile.LoadEmbedded(theme.Name);
                problems.AddRange(file.Errors.Select(e => e.ToString()));
                foreach (var level in file.Levels)
                {
                    var result = PlayOne(game, theme, level.Number, level.Solution, out var broken);
                    rows.Add(new VerifyRow(theme.Name, level.Number, level.Solution.Count, result));
                    if (broken)
                    {
                        game.Dispose();
                        game = new HeadlessGame();
                    }
                }
            }
        }
        finally
        {
            game.Dispose();
        }

        return new LevelCheck(rows, problems);
    }

    /// <summary>Plays one program on one level of a freshly booted game, with its data in <paramref name="dataFolder"/> or a temporary folder.</summary>
    public static PlayResult Play(Theme theme, int level, IReadOnlyList<Instruction> program, string? dataFolder = null)
    {
        using var game = new HeadlessGame(dataFolder);
        return PlayOne(game, theme, level, program, out _);
    }

    /// <summary>For each level without enemies, the fewest commands that win beside the reference solution's length.</summary>
    public static IReadOnlyList<ParRow> Par() =>
    [
        .. from theme in Theme.All
           from level in LevelFile.LoadEmbedded(theme.Name).Levels
           where level.Enemies.Count == 0
           select new ParRow(theme.Name, level.Number, level.Solution.Count, ParSolver.Par(level)),
    ];

    /// <summary>Writes the verify table, one row a level, then the problems of the level files and a summary line.</summary>
    public static void WriteVerifyTable(TextWriter output, LevelCheck check)
    {
        var table = new List<string[]> { new[] { "theme", "level", "commands", "seconds", "result" } };
        foreach (var row in check.Rows)
        {
            var result = row.Result.Won ? "won" : "not won";
            if (row.Result.Note is { } note)
            {
                result += $" ({note})";
            }

            table.Add([row.Theme, Number(row.Level), Number(row.Commands), row.Result.Seconds.ToString("0.00", Invariant), result]);
        }

        WriteColumns(output, table, lastIsText: true);
        foreach (var problem in check.Problems)
        {
            output.WriteLine($"level file problem: {problem}");
        }

        var notWon = check.Rows.Count(r => !r.Result.Won);
        output.WriteLine($"{check.Rows.Count} levels: {check.Rows.Count - notWon} won, {notWon} not won, {check.Problems.Count} level file problems");
    }

    /// <summary>Writes the par table, one row a level without enemies, then a summary line.</summary>
    public static void WriteParTable(TextWriter output, IReadOnlyList<ParRow> rows)
    {
        var table = new List<string[]> { new[] { "theme", "level", "reference", "par", "over par" } };
        foreach (var row in rows)
        {
            table.Add([row.Theme, Number(row.Level), Number(row.Reference), row.Par is { } par ? Number(par) : "none", row.Par is { } p ? Number(row.Reference - p) : "-"]);
        }

        WriteColumns(output, table, lastIsText: false);
        var overPar = rows.Where(r => r.Par is not null).Select(r => r.Reference - r.Par!.Value).ToList();
        output.WriteLine(
            $"{rows.Count} levels without enemies: {overPar.Count(d => d == 0)} at par, at most {overPar.DefaultIfEmpty(0).Max()} over par, {rows.Count - overPar.Count} that no program wins");
    }

    /// <summary>Writes one play's outcome: won or not won, the robot's tile and heading, and the game seconds.</summary>
    public static void WritePlay(TextWriter output, Theme theme, int level, PlayResult result)
    {
        var tile = result.Tile is { } t ? $"{Number(t.x)},{Number(t.y)}" : "none";
        output.WriteLine($"{theme.Name} level {Number(level)}: {(result.Won ? "won" : "not won")}, robot on tile {tile} facing {result.Heading ?? "none"}, {result.Seconds.ToString("0.00", Invariant)} s");
        if (result.Note is { } note)
        {
            output.WriteLine($"note: {note}");
        }
    }

    private static PlayResult PlayOne(HeadlessGame game, Theme theme, int level, IReadOnlyList<Instruction> program, out bool broken)
    {
        broken = true;
        if (game.Open(theme, level) is { } cannotOpen)
        {
            return PlayResult.Problem(cannotOpen);
        }

        var result = game.Play(program, TimeLimit(program));
        if (game.BackToMenu() is null)
        {
            broken = false;
        }

        return result;
    }

    private static string Number(int n) => n.ToString(Invariant);

    // The theme's name and a last column of words line up on the left, numbers on the right.
    private static void WriteColumns(TextWriter output, List<string[]> table, bool lastIsText)
    {
        var last = table[0].Length - 1;
        var widths = Enumerable.Range(0, last + 1).Select(c => table.Max(r => r[c].Length)).ToArray();
        foreach (var row in table)
        {
            var cells = row.Select((cell, c) => c == last && lastIsText ? cell : c == 0 ? cell.PadRight(widths[c]) : cell.PadLeft(widths[c]));
            output.WriteLine(string.Join("  ", cells));
        }
    }
}

/// <summary>The outcome of playing every reference solution: a row a level and the level files' problems.</summary>
public sealed record LevelCheck(IReadOnlyList<VerifyRow> Rows, IReadOnlyList<string> Problems)
{
    /// <summary>Every level was won and every level file was read without a problem.</summary>
    public bool AllWon => Problems.Count == 0 && Rows.All(r => r.Result.Won);
}

/// <summary>One level's reference solution played through the real scenes.</summary>
public sealed record VerifyRow(string Theme, int Level, int Commands, PlayResult Result);

/// <summary>One level without enemies: its reference solution's length and the fewest commands that win, if any do.</summary>
public sealed record ParRow(string Theme, int Level, int Reference, int? Par);
