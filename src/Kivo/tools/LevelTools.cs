using System.Globalization;
using Kivo.Board;
using Kivo.Program;
using Kivo.Scenes;
using Kivo.Themes;
using static Kivo.Program.InstructionsController;

namespace Kivo.Tools;

/// <summary>
/// The designers' level tools: every reference solution played through the real scenes, at once and after every wait
/// of <see cref="ProofWaits"/> at every speed, with the lesson each level teaches; one program played on one level; and
/// the fewest commands and blocks that win each level beside its reference solution.
/// </summary>
public static class LevelTools
{
    /// <summary>The seconds a child may wait in a level before pressing Go, each of which every reference solution must win after.</summary>
    public static readonly IReadOnlyList<double> ProofWaits = [0, 0.5, 1, 2, 3, 5, 10, 30];

    /// <summary>How many commands a reference solution's route may take over the fewest.</summary>
    public const int MostOverPar = 3;

    /// <summary>The speeds every reference solution must win at.</summary>
    public static readonly IReadOnlyList<GameSpeed> ProofSpeeds = [GameSpeed.Slow, GameSpeed.Normal, GameSpeed.Fast];

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>The theme a name or menu word gives, in any letter case, or none.</summary>
    public static Theme? FindTheme(string name) =>
        Theme.All.FirstOrDefault(t => string.Equals(t.Name, name, StringComparison.OrdinalIgnoreCase) || string.Equals(t.MenuWord, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Game seconds a program may run before it counts as not won: ten, and two for each command, more than the
    /// slowest command (a bump or a pause at the slow speed) takes.
    /// </summary>
    public static double TimeLimit(IReadOnlyList<Instruction> program) => 10 + (2 * program.Count);

    /// <summary>
    /// Plays every level's reference solution through the real scenes, level after level in one game, with Go pressed
    /// <paramref name="goAfterSeconds"/> after the commands; then, unless <paramref name="everyWait"/> is false, again
    /// after each of <see cref="ProofWaits"/> at each of <see cref="ProofSpeeds"/>, restarting the level between the
    /// runs. A game whose road broke is replaced by a fresh one for the next level. Each theme's lessons are checked too.
    /// The games keep their data in <paramref name="dataFolder"/>, as <paramref name="profile"/>, or in temporary folders.
    /// </summary>
    public static LevelCheck VerifyLevels(IEnumerable<Theme>? themes = null, double goAfterSeconds = 0, bool everyWait = true, string? dataFolder = null, string? profile = null)
    {
        var rows = new List<VerifyRow>();
        var problems = new List<string>();
        var lessons = new List<string>();
        var lost = new List<WaitRun>();
        var runs = 0;
        var chosen = (themes ?? Theme.All).ToList();
        var curriculum = CurriculumProblems(chosen);
        var game = new HeadlessGame(dataFolder, profile);
        try
        {
            foreach (var theme in chosen)
            {
                var file = LevelFile.LoadEmbedded(theme.Name);
                problems.AddRange(file.Errors.Select(e => e.ToString()));
                problems.AddRange(StatedParProblems(file));
                lessons.AddRange(LevelLessons.Problems(file.Levels));
                foreach (var level in file.Levels)
                {
                    var idea = LevelIdeas.Idea(level, file.Levels.TakeWhile(l => l != level)).Word();
                    var result = PlayOne(game, theme, level.Number, level.SolutionBlocks, goAfterSeconds, out var broken);
                    rows.Add(new VerifyRow(theme.Name, level.Number, BlockProgram.BlocksIn(level.SolutionBlocks), level.Solution.Count, LevelPar.Of(theme, level.Number), idea, result));
                    if (!broken && everyWait)
                    {
                        var proof = ProveWaits(game, theme, level, out broken);
                        runs += proof.Runs;
                        lost.AddRange(proof.Lost);
                    }

                    if (broken)
                    {
                        game.Dispose();
                        game = new HeadlessGame(dataFolder, profile);
                    }
                }
            }
        }
        finally
        {
            game.Dispose();
        }

        return new LevelCheck(rows, problems, lessons, curriculum, everyWait ? new WaitProof(runs, lost) : null);
    }

    /// <summary>Each level of a file whose stated par is missing or is not the fewest blocks that win it cleanly.</summary>
    public static IEnumerable<string> StatedParProblems(LevelFile file)
    {
        foreach (var level in file.Levels)
        {
            var fewest = LevelPar.Fewest(level, level.Offers);
            if (level.Par != fewest)
            {
                var stated = level.Par is { } par ? $"\"par\" is {par}" : "\"par\" is missing";
                yield return $"{file.FileName}, level {level.Number}: {stated}, but the fewest blocks that win it cleanly are {fewest}";
            }
        }
    }

    /// <summary>
    /// The curriculum's problems that concern the chosen worlds: levels repeating another of any world, worlds that do
    /// not climb, and, when every world is chosen, the path's ideas.
    /// </summary>
    private static List<string> CurriculumProblems(IReadOnlyList<Theme> chosen)
    {
        var path = Theme.Path.SelectMany(t => LevelFile.LoadEmbedded(t.Name).Levels.OrderBy(l => l.Number)).ToList();
        var names = chosen.Select(t => t.Name).ToHashSet();
        var problems = Curriculum.Repeats(path).Where(p => names.Any(n => p.Contains(n + " ", StringComparison.Ordinal))).ToList();
        foreach (var theme in chosen)
        {
            problems.AddRange(Curriculum.Climb(LevelFile.LoadEmbedded(theme.Name).Levels, l => LevelPar.Of(theme, l.Number), l => ParSolver.Par(l) ?? 0));
        }

        if (Theme.All.All(t => names.Contains(t.Name)))
        {
            var openers = Theme.Path.Select(t => LevelFile.LoadEmbedded(t.Name).Levels.MinBy(l => l.Number)).OfType<LevelDesign>().ToList();
            problems.AddRange(Curriculum.Openers(openers, l => LevelPar.Of(Theme.Find(l.Theme)!, l.Number)));
            problems.AddRange(Curriculum.Path(path));
        }

        return problems;
    }

    /// <summary>Plays plain commands on one level of a freshly booted game, as <see cref="Play(Theme, int, IReadOnlyList{BlockToken}, string?, double, string?)"/> plays blocks.</summary>
    public static PlayResult Play(Theme theme, int level, IReadOnlyList<Instruction> program, string? dataFolder = null, double goAfterSeconds = 0) =>
        Play(theme, level, [.. program.Select(BlockToken.Of)], dataFolder, goAfterSeconds);

    /// <summary>Plays one program on one level of a freshly booted game, with its data in <paramref name="dataFolder"/> (as <paramref name="profile"/>) or a temporary folder.</summary>
    public static PlayResult Play(Theme theme, int level, IReadOnlyList<BlockToken> program, string? dataFolder = null, double goAfterSeconds = 0, string? profile = null)
    {
        using var game = new HeadlessGame(dataFolder, profile);
        return PlayOne(game, theme, level, program, goAfterSeconds, out _);
    }

    /// <summary>
    /// For each level, its reference solution's commands against the fewest commands that win it (on a level with
    /// enemies also its bare board's), and its blocks against the par: the fewest blocks of its pad that win it cleanly.
    /// </summary>
    public static IReadOnlyList<ParRow> Par() =>
    [
        .. from theme in Theme.All
           from level in LevelFile.LoadEmbedded(theme.Name).Levels
           select ParRow.Of(theme.Name, level),
    ];

    /// <summary>
    /// Writes the verify table, one row a level with the idea it teaches, then the problems of the level files and of
    /// the lessons, a summary line, and the runs after every wait and speed with those that did not win.
    /// </summary>
    public static void WriteVerifyTable(TextWriter output, LevelCheck check)
    {
        var table = new List<string[]> { new[] { "theme", "level", "blocks", "commands", "par", "seconds", "teaches", "result" } };
        foreach (var row in check.Rows)
        {
            var result = row.Result.Won ? "won" : "not won";
            if (row.Result.Note is { } note)
            {
                result += $" ({note})";
            }

            table.Add([row.Theme, Number(row.Level), Number(row.Blocks), Number(row.Commands), Number(row.Par), row.Result.Seconds.ToString("0.00", Invariant), row.Idea, result]);
        }

        WriteColumns(output, table, textColumns: 2);
        foreach (var problem in check.Problems)
        {
            output.WriteLine($"level file problem: {problem}");
        }

        foreach (var problem in check.Lessons)
        {
            output.WriteLine($"lesson problem: {problem}");
        }

        foreach (var problem in check.Curriculum)
        {
            output.WriteLine($"curriculum problem: {problem}");
        }

        var notWon = check.Rows.Count(r => !r.Result.Won);
        output.WriteLine($"{check.Rows.Count} levels: {check.Rows.Count - notWon} won, {notWon} not won, {check.Problems.Count} level file problems, {check.Lessons.Count} lesson problems, {check.Curriculum.Count} curriculum problems");
        if (check.Waits is { } proof)
        {
            foreach (var run in proof.Lost)
            {
                output.WriteLine($"not won: {run.Theme} level {Number(run.Level)} with Go after {Seconds(run.Wait)} s at {run.Speed.ToString().ToLowerInvariant()} speed: {Outcome(run.Result)}");
            }

            var waits = string.Join(", ", ProofWaits.Select(Seconds));
            var speeds = string.Join(", ", ProofSpeeds.Select(s => s.ToString().ToLowerInvariant()));
            output.WriteLine($"every wait and speed: {proof.Runs} runs with Go after {waits} s at {speeds} speed, {proof.Runs - proof.Lost.Count} won, {proof.Lost.Count} not won");
        }
    }

    /// <summary>Writes the par table, one row a level, then a summary line.</summary>
    public static void WriteParTable(TextWriter output, IReadOnlyList<ParRow> rows)
    {
        var table = new List<string[]> { new[] { "theme", "level", "reference", "fewest", "over", "without enemies", "blocks", "par" } };
        foreach (var row in rows)
        {
            table.Add([
                row.Theme,
                Number(row.Level),
                Number(row.Reference),
                row.Par is { } par ? Number(par) : "none",
                row.Par is { } p ? Number(row.Reference - p) : "-",
                row.Bare is { } bare ? Number(bare) : "-",
                Number(row.ReferenceBlocks),
                row.BlockPar is { } blockPar ? Number(blockPar) : "none",
            ]);
        }

        WriteColumns(output, table, textColumns: 0);
        var overPar = rows.Where(r => r.Par is not null).Select(r => r.Reference - r.Par!.Value).ToList();
        output.WriteLine(
            $"{rows.Count} levels: {overPar.Count(d => d == 0)} at par, at most {overPar.DefaultIfEmpty(0).Max()} over par, {rows.Count - overPar.Count} that no program wins");
    }

    /// <summary>
    /// Writes one play's outcome (won or not won, the robot's tile and heading, and the game seconds), then the program
    /// played: its blocks as written and the commands they unroll into.
    /// </summary>
    public static void WritePlay(TextWriter output, Theme theme, int level, IReadOnlyList<BlockToken> program, PlayResult result)
    {
        var commands = new List<Instruction>();
        BlockProgram.Unroll(program, commands);
        output.WriteLine($"{theme.Name} level {Number(level)}: {Outcome(result)}");
        output.WriteLine($"blocks: {BlockProgram.Format(program)} ({Counted(BlockProgram.BlocksIn(program), "block")})");
        output.WriteLine($"commands: {string.Join(", ", commands)} ({Counted(commands.Count, "command")})");
        if (result.Note is { } note)
        {
            output.WriteLine($"note: {note}");
        }
    }

    // The level stays open (and is left by its menu button) only when its road works; the proof restarts it between runs.
    private static PlayResult PlayOne(HeadlessGame game, Theme theme, int level, IReadOnlyList<BlockToken> program, double goAfterSeconds, out bool broken)
    {
        broken = true;
        if (game.Open(theme, level) is { } cannotOpen)
        {
            return PlayResult.Problem(cannotOpen);
        }

        var commands = new List<Instruction>();
        BlockProgram.Unroll(program, commands);
        var result = game.Play(program, TimeLimit(commands), goAfterSeconds);
        broken = game.BackToMenu() is not null;
        return result;
    }

    private static (int Runs, List<WaitRun> Lost) ProveWaits(HeadlessGame game, Theme theme, LevelDesign level, out bool broken)
    {
        var lost = new List<WaitRun>();
        var runs = 0;
        broken = true;
        if (game.Open(theme, level.Number) is not null)
        {
            return (runs, lost);
        }

        try
        {
            foreach (var speed in ProofSpeeds)
            {
                Speed.Set(speed);
                foreach (var wait in ProofWaits)
                {
                    if (game.Restart() is not null)
                    {
                        return (runs, lost);
                    }

                    var result = game.Play(level.SolutionBlocks, TimeLimit(level.Solution), wait);
                    runs++;
                    if (!result.Won)
                    {
                        lost.Add(new WaitRun(theme.Name, level.Number, wait, speed, result));
                    }
                }
            }
        }
        finally
        {
            Speed.Set(GameSpeed.Normal);
        }

        broken = game.BackToMenu() is not null;
        return (runs, lost);
    }

    private static string Outcome(PlayResult result)
    {
        var tile = result.Tile is { } t ? $"{Number(t.x)},{Number(t.y)}" : "none";
        var hit = result.Hit && !result.Won ? ", caught by an enemy" : "";
        return $"{(result.Won ? "won" : "not won")}{hit}, robot on tile {tile} facing {result.Heading ?? "none"}, {result.Seconds.ToString("0.00", Invariant)} s";
    }

    private static string Number(int n) => n.ToString(Invariant);

    private static string Counted(int n, string thing) => $"{Number(n)} {thing}{(n == 1 ? "" : "s")}";

    private static string Seconds(double s) => s.ToString("0.#", Invariant);

    // The theme's name and the last columns of words line up on the left, numbers on the right.
    private static void WriteColumns(TextWriter output, List<string[]> table, int textColumns)
    {
        var last = table[0].Length - 1;
        var widths = Enumerable.Range(0, last + 1).Select(c => table.Max(r => r[c].Length)).ToArray();
        foreach (var row in table)
        {
            var cells = row.Select((cell, c) => c == last && textColumns > 0 ? cell : c == 0 || c > last - textColumns ? cell.PadRight(widths[c]) : cell.PadLeft(widths[c]));
            output.WriteLine(string.Join("  ", cells));
        }
    }
}

/// <summary>
/// The outcome of playing every reference solution: a row a level, the level files' problems, the lessons' problems,
/// and the runs after every wait and speed when they were played.
/// </summary>
public sealed record LevelCheck(IReadOnlyList<VerifyRow> Rows, IReadOnlyList<string> Problems, IReadOnlyList<string> Lessons, IReadOnlyList<string> Curriculum, WaitProof? Waits)
{
    /// <summary>Every level was won, at every wait and speed when those were played, and every level file and lesson is without a problem.</summary>
    public bool AllWon => Problems.Count == 0 && Lessons.Count == 0 && Curriculum.Count == 0 && Rows.All(r => r.Result.Won) && Waits is not { Lost.Count: > 0 };
}

/// <summary>One level's reference solution played through the real scenes: its blocks as written, the commands they unroll into, and the idea the level teaches.</summary>
public sealed record VerifyRow(string Theme, int Level, int Blocks, int Commands, int Par, string Idea, PlayResult Result);

/// <summary>The reference solutions played after every wait at every speed: how many runs, and those not won.</summary>
public sealed record WaitProof(int Runs, IReadOnlyList<WaitRun> Lost);

/// <summary>A reference solution played with Go pressed after a wait, at a speed.</summary>
public sealed record WaitRun(string Theme, int Level, double Wait, GameSpeed Speed, PlayResult Result);

/// <summary>
/// One level: its reference solution's commands, the fewest commands that win it, and on a level with enemies the fewest
/// that win its bare board; then the reference's blocks and the par in blocks.
/// </summary>
public sealed record ParRow(string Theme, int Level, int Reference, int? Par, int? Bare, int ReferenceBlocks, int? BlockPar)
{
    /// <summary>The row of a level of a theme, its pars searched.</summary>
    public static ParRow Of(string theme, LevelDesign level) => new(
        theme,
        level.Number,
        level.Solution.Count,
        ParSolver.Par(level),
        level.Enemies.Count > 0 ? ParSolver.Par(level with { Enemies = [] }) : null,
        BlockProgram.BlocksIn(level.SolutionBlocks),
        Tools.BlockPar.Of(level, level.Offers));
}
