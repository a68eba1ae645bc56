using System.Numerics;
using Kivo.Board;
using Kivo.Content;
using Kivo.Platform;
using Kivo.Program;
using Kivo.Scenes;
using Kivo.Tests.Fixtures;
using Kivo.Themes;
using Kivo.Tools;
using static Kivo.Program.InstructionsController;

namespace Kivo.Tests.Program;

/// <summary>Stepping through programs on the shipped levels with enemies, in the whole game as it ships.</summary>
[Collection("engine")]
public sealed class SteppingLevelTests
{
    private static IEnumerable<LevelDesign> EnemyLevels(Theme theme) => LevelFile.LoadEmbedded(theme.Name).Levels.Where(l => l.Enemies.Count > 0);

    public static TheoryData<string> Themes => [.. Theme.All.Where(t => t.Enemies).Select(t => t.Name)];

    // Each theme's first and last level with enemies, with its reference solution, the solution with a Pause more at
    // the start, and the first of some walks the timed rules see caught: the ways the robot wins and gets caught. Stepped with no idle frame between
    // the presses and with up to 30, every frame of the run is the frame from Go.
    [Theory]
    [MemberData(nameof(Themes))]
    public void A_stepped_program_wins_or_gets_caught_frame_for_frame_as_from_Go(string themeName)
    {
        var theme = Theme.All.Single(t => t.Name == themeName);
        var levels = EnemyLevels(theme).ToList();
        using var game = new TestGame(ScreenOrientation.Portrait, new Vector2(540, 960));
        var random = new Random(levels.Count);
        var ends = new HashSet<string>();
        foreach (var level in new[] { levels[0], levels[^1] })
        {
            game.Open(theme, level.Number);
            List<IReadOnlyList<Instruction>> programs = [level.Solution, [Instruction.Pause, .. level.Solution]];
            programs.AddRange(Walks(level.Solution, random).Where(w => ParSolver.Play(level, w).Hit).Take(1));
            foreach (var program in programs)
            {
                var go = Play(game, theme, program, (host, controller, frames, extra) => RunTrace.FromGo(host, controller, frames, extra));
                ends.Add(End(go));
                foreach (var idle in new Func<int>[] { () => 0, () => random.Next(31) })
                {
                    var stepped = Play(game, theme, program, (host, controller, frames, extra) => RunTrace.FromSteps(host, controller, frames, idle, extra).Trace);
                    var difference = RunTrace.FirstDifference(go, stepped);
                    Assert.True(difference is null, $"{themeName} level {level.Number}, {string.Join(",", program)}: {difference}");
                }
            }

            game.Click(ThemeScene.MenuName);
            game.Settle(SceneIndices.Menu);
        }

        Assert.Contains("won", ends);
        Assert.Contains("caught", ends);
    }

    [Theory]
    [InlineData(GameSpeed.Slow)]
    [InlineData(GameSpeed.Fast)]
    public void At_each_speed_a_stepped_program_plays_as_from_Go(GameSpeed speed)
    {
        var theme = Theme.All.First(t => t.Enemies);
        var level = EnemyLevels(theme).First();
        using var game = new TestGame(ScreenOrientation.Portrait, new Vector2(540, 960));
        Speed.Set(speed);
        game.Open(theme, level.Number);
        Assert.Equal(Speed.TimeScale(speed), game.Kivo.timeScale);

        var go = Play(game, theme, level.Solution, (host, controller, frames, extra) => RunTrace.FromGo(host, controller, frames, extra));
        var stepped = Play(game, theme, level.Solution, (host, controller, frames, extra) => RunTrace.FromSteps(host, controller, frames, () => 10, extra).Trace);

        Assert.Equal("won", End(go));
        Assert.Null(RunTrace.FirstDifference(go, stepped));
    }

    [Fact]
    public void Restart_ends_stepping_and_the_level_comes_back_with_no_step_pending()
    {
        var theme = Theme.All.First(t => t.Enemies);
        var level = EnemyLevels(theme).First();
        using var game = new TestGame(ScreenOrientation.Portrait, new Vector2(540, 960));
        game.Open(theme, level.Number);
        game.Program.Instructions.AddRange(level.Solution);
        game.Press(game.Program.Step);
        Assert.True(game.Host.RunUntil(() => game.Program.SteppedIndex == 0, 600));
        game.Host.RunFrames(5);
        var enemies = GameObject.FindObjectsOfType<EnemeyController>();
        Assert.All(enemies, e => Assert.True(e.IsFrozen));

        game.Press(game.Manager.RestartLevel);
        game.Host.Step(TestGame.Frame);

        Assert.Equal((false, -1), (game.Program.Stepping, game.Program.SteppedIndex));
        Assert.All(enemies, e => Assert.False(e.IsFrozen));
        game.Settle(theme.SceneIndex);
        Assert.Equal((false, -1, false), (game.Program.Stepping, game.Program.SteppedIndex, game.Kivo.isMoving));
        Assert.Empty(game.Program.Instructions);
    }

    // Walks: the way of the solution up to each of its commands, then standing for four Pauses; then random walks of
    // 4 to 12 commands, mostly ahead. The same on every run.
    private static IEnumerable<IReadOnlyList<Instruction>> Walks(IReadOnlyList<Instruction> solution, Random random)
    {
        for (var n = 1; n < solution.Count; n++)
        {
            yield return [.. solution.Take(n), .. Enumerable.Repeat(Instruction.Pause, 4)];
        }

        Instruction[] commands = [Instruction.Forward, Instruction.Forward, Instruction.Forward, Instruction.Backward, Instruction.Left, Instruction.Right, Instruction.Pause];
        for (var i = 0; i < 200; i++)
        {
            yield return [.. Enumerable.Range(0, random.Next(4, 13)).Select(_ => commands[random.Next(commands.Length)])];
        }
    }

    private static string End(List<string> trace) =>
        trace[^1].Contains("won True", StringComparison.Ordinal) ? "won"
        : trace.Exists(l => l.Contains("hit True", StringComparison.Ordinal)) ? "caught"
        : "neither";

    /// <summary>Plays a program on the open level, written down by <paramref name="play"/>, then restarts the level.</summary>
    private static List<string> Play(
        TestGame game,
        Theme theme,
        IReadOnlyList<Instruction> program,
        Func<GameHost, InstructionsController, int, Func<string>, List<string>> play)
    {
        // No command takes more than a second: a Pause; a bump 0.7, a step or turn 0.5.
        var seconds = program.Count * game.Kivo.timeScale;
        var frames = (int)((seconds + 3f) / TestGame.Frame);
        var controller = game.Program;
        var success = game.SuccessModal;
        controller.Instructions.AddRange(program);
        var trace = play(game.Host, controller, frames, () => $"won {success.activeSelf} bounce {controller.ClearBtnController?.GetBool("bounce")}");
        game.Press(game.Manager.RestartLevel);
        game.Settle(theme.SceneIndex);
        return trace;
    }
}
