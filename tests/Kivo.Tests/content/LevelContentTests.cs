using System.Text.Json;
using Kivo.Board;
using Kivo.Program;
using Kivo.Scenes;
using Kivo.Themes;
using Kivo.Tools;
using static Kivo.Program.InstructionsController;

namespace Kivo.Tests.Content;

public class LevelContentTests
{
    // Closer than this, centre to centre in tiles, the contact circles (0.3 each) would touch, with a margin a child sees.
    private const float Clearance = 0.75f;

    public static TheoryData<string> Themes => [.. Theme.All.Select(t => t.Name)];

    [Theory]
    [MemberData(nameof(Themes))]
    public void Every_reference_solution_wins_without_a_bump_and_close_to_the_par(string theme)
    {
        var file = LevelFile.LoadEmbedded(theme);

        Assert.Empty(file.Errors);
        Assert.True(file.Levels.Count >= 12, $"{theme} has {file.Levels.Count} levels");
        Assert.Equal(Enumerable.Range(1, file.Levels.Count), file.Levels.Select(l => l.Number));
        foreach (var level in file.Levels)
        {
            var result = ParSolver.Simulate(level, level.Solution);
            Assert.True(result.Won && result.Bumps == 0 && result.Steps == level.Solution.Count, $"{theme} {level.Number}: {result}");
            Assert.NotEmpty(level.Decorations);
            // The route is checked in commands; a repeat writes it shorter but never walks it shorter.
            var par = ParSolver.Par(level);
            Assert.True(par is { } p && level.Solution.Count <= p + LevelTools.MostOverPar, $"{theme} {level.Number}: {level.Solution.Count} commands, par {par}");
            Assert.True(BlockProgram.BlocksIn(level.SolutionBlocks) <= level.Solution.Count, $"{theme} {level.Number}: more blocks than commands");
        }
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void Reference_solutions_keep_clear_of_the_patrols_at_every_speed(string theme)
    {
        foreach (var level in LevelFile.LoadEmbedded(theme).Levels.Where(l => l.Enemies.Count > 0))
        {
            Assert.Empty(PatrolTiming.PatrolFaults(level));
            foreach (var speed in LevelTools.ProofSpeeds)
            {
                var run = ParSolver.Play(level, level.Solution, timeScale: Speed.TimeScale(speed));
                Assert.True(run.Won && run.Closest >= Clearance, $"{theme} {level.Number} at {speed} speed: {run}, {run.Closest:F2} tiles from an enemy");
            }
        }
    }

    // The enemies of every level but the theme's introduction stop the bare board's shortest programs; a Pause lesson
    // cannot be won without Pause within four commands of its par.
    [Theory]
    [MemberData(nameof(Themes))]
    public void The_enemies_stand_in_the_way_and_the_Pause_lessons_need_their_Pauses(string theme)
    {
        Assert.Empty(LevelLessons.Problems(LevelFile.LoadEmbedded(theme).Levels));
    }

    // A world opens with routes a child builds in one go, a little longer the farther along the path a child meets it;
    // a route written out command by command stays short enough to build; one with repeats may run longer,
    // in as few blocks.
    [Theory]
    [MemberData(nameof(Themes))]
    public void Each_theme_climbs_from_where_the_path_has_come_to_a_long_route(string theme)
    {
        var levels = LevelFile.LoadEmbedded(theme).Levels;
        var lengths = levels.Select(l => l.Solution.Count).ToList();
        var along = Theme.Path.ToList().FindIndex(t => t.Name == theme);

        Assert.All(lengths.Take(2), n => Assert.InRange(n, 1, 4 + along));
        Assert.InRange(lengths[^1], 15, 45);
        Assert.All(lengths, n => Assert.InRange(n, 1, 45));
        Assert.All(levels, l => Assert.InRange(BlockProgram.BlocksIn(l.SolutionBlocks), 1, 25));
        Assert.All(levels.Where(l => !l.SolutionBlocks.Any(t => t.Kind == TokenKind.Open)), l => Assert.InRange(l.Solution.Count, 1, 25));
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void Each_theme_uses_everything_its_levels_can_carry(string theme)
    {
        var rules = Theme.Find(theme)!;
        var levels = LevelFile.LoadEmbedded(theme).Levels;

        Assert.Equal(rules.Collectables, levels.Any(l => l.Collectables.Count > 0));
        Assert.Equal(rules.WallsAndDoors, levels.Any(l => l.Walls.Count > 0));
        Assert.Equal(rules.WallsAndDoors, levels.Any(l => l.Doors.Count > 0));
        Assert.Equal(rules.Enemies, levels.Any(l => l.Enemies.Count > 0));
        Assert.Equal(rules.Heading, levels.Any(l => l.Heading != "UP"));
        Assert.Equal(rules.Enemies, levels.Any(l => l.Solution.Contains(Instruction.Pause)));
        Assert.Equal(rules.Enemies ? 1 : 0, levels.Count(l => l.Introduces == LevelDesign.EnemiesLesson));
        Assert.Equal(rules.Enemies, levels.Any(l => l.Introduces == LevelDesign.PauseLesson));
        Assert.True(levels.Any(l => l.Mask.Sum(row => row.Count(c => c == '#')) > 10 && l.Mask.Any(row => row.Trim('.').Contains('.'))), $"{theme} has no level with gaps inside the grid");
    }

    // Step comes while programs are short enough to step through: introduced on an early level, or, in a world a child
    // reaches knowing it, offered from the first level on without a lesson. The repeat comes where programs grow long.
    // Each lesson is on a level that brings nothing else new, and every level keeps the five commands (the par is
    // searched over all five).
    [Theory]
    [MemberData(nameof(Themes))]
    public void Each_theme_offers_Step_early_and_Repeat_later_from_the_level_that_introduces_each(string theme)
    {
        var levels = LevelFile.LoadEmbedded(theme).Levels;
        var step = levels.SingleOrDefault(l => l.Introduces == LevelDesign.StepLesson);
        var repeat = Assert.Single(levels, l => l.Introduces == LevelDesign.RepeatLesson);
        var stepFrom = step?.Number ?? 1;

        Assert.InRange(stepFrom, step is null ? 1 : 2, step is null ? 1 : 6);
        Assert.InRange(repeat.Number, 7, 13);
        foreach (var level in levels)
        {
            var what = $"{theme} {level.Number} offers {level.Offers}";
            Assert.True(level.Number >= stepFrom == level.Offers.HasFlag(PadBlocks.Step), what);
            Assert.True(level.Number >= repeat.Number == level.Offers.HasFlag(PadBlocks.Repeat), what);
            Assert.True(level.Offers.HasFlag(PadBlocks.Commands), what);
        }

        foreach (var marked in new[] { step, repeat }.OfType<LevelDesign>())
        {
            Assert.Equal("practice", LevelIdeas.Idea(marked with { Introduces = null }, levels.TakeWhile(l => l != marked)).Word());
        }
    }

    // A solution with repeats is written as its program text, in the form the tools print; one without stays a list.
    [Theory]
    [MemberData(nameof(Themes))]
    public void Solutions_with_repeats_are_written_as_program_texts_that_read_back_the_same_and_save_blocks(string theme)
    {
        using var stream = typeof(LevelFile).Assembly.GetManifestResourceStream(LevelFile.ResourceName(theme))!;
        using var document = JsonDocument.Parse(stream);
        var written = document.RootElement.GetProperty("levels").EnumerateArray().ToDictionary(l => l.GetProperty("number").GetInt32(), l => l.GetProperty("solution"));

        foreach (var level in LevelFile.LoadEmbedded(theme).Levels)
        {
            var text = BlockProgram.Format(level.SolutionBlocks);
            Assert.True(BlockProgram.TryParse(text, out var again, out _) && again.SequenceEqual(level.SolutionBlocks), $"{theme} {level.Number}: {text}");
            var solution = written[level.Number];
            if (level.SolutionBlocks.Any(t => t.Kind == TokenKind.Open))
            {
                Assert.Equal(text, solution.GetString());
                Assert.True(BlockProgram.BlocksIn(level.SolutionBlocks) < level.Solution.Count, $"{theme} {level.Number}: {text} saves no block");
            }
            else
            {
                Assert.Equal(level.Solution.Select(c => c.ToString()), solution.EnumerateArray().Select(c => c.GetString()));
            }
        }
    }
}
