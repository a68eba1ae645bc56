using Kivo.Board;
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
            var par = ParSolver.Par(level);
            Assert.True(par is { } p && level.Solution.Count <= p + LevelTools.MostOverPar, $"{theme} {level.Number}: {level.Solution.Count} commands, par {par}");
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

    [Theory]
    [MemberData(nameof(Themes))]
    public void Each_theme_climbs_from_a_few_commands_to_a_long_route(string theme)
    {
        var lengths = LevelFile.LoadEmbedded(theme).Levels.Select(l => l.Solution.Count).ToList();

        Assert.All(lengths.Take(2), n => Assert.InRange(n, 1, 4));
        Assert.InRange(lengths[^1], 15, 25);
        Assert.All(lengths, n => Assert.InRange(n, 1, 25));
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
}
