using Kivo.Board;
using Kivo.LevelSets;
using Kivo.Program;
using Kivo.Scenes;

namespace Kivo.Tools;

/// <summary>
/// The level tools on a set's file: the checks of an import, then each finished level's solution played by the board
/// rules (<see cref="ParSolver.Play"/>, the rules the scenes are proved to follow) at every speed, in the rows the
/// tools print for the built-in worlds.
/// </summary>
public static class SetTools
{
    /// <summary>A set's file checked and its levels played: a row a level (a draft's row is not won), with the file's problems.</summary>
    public static LevelCheck Verify(string path)
    {
        var outcome = LevelLibrary.Check(path);
        if (outcome.Set is not { } set)
        {
            return new LevelCheck([], outcome.Problems, [], [], null);
        }

        var rows = new List<VerifyRow>();
        var designs = set.Levels.Select(l => l.Design).ToList();
        foreach (var level in set.Levels)
        {
            var design = level.Design;
            var idea = LevelIdeas.Idea(design, designs.TakeWhile(d => d != design)).Word();
            var result = level.Draft ? PlayResult.Problem("a draft, not played") : Played(design);
            rows.Add(new VerifyRow(set.Theme, design.Number, BlockProgram.BlocksIn(design.SolutionBlocks), design.Solution.Count, design.Par ?? LevelPar.Fewest(design, design.Offers), idea, result));
        }

        return new LevelCheck(rows, [], [], [], null);
    }

    /// <summary>A set's file checked, then each level's fewest commands and blocks beside its solution; the file's problems when it is refused.</summary>
    public static IReadOnlyList<ParRow> Par(string path, out IReadOnlyList<string> problems)
    {
        var outcome = LevelLibrary.Check(path);
        problems = outcome.Problems;
        return outcome.Set is not { } set ? [] : [.. set.Levels.Select(level => ParRow.Of(set.Theme, level.Design))];
    }

    // Won only when won at every speed; the time is the normal speed's.
    private static PlayResult Played(LevelDesign design)
    {
        PlayResult? normal = null;
        foreach (var speed in LevelTools.ProofSpeeds)
        {
            var timed = ParSolver.Play(design, design.Solution, timeScale: Speed.TimeScale(speed));
            var result = new PlayResult(timed.Won, timed.Hit, timed.Tile, timed.Heading, timed.Frames * HeadlessGame.FrameTime, timed.Frames, null);
            if (!timed.Won)
            {
                return result with { Note = $"at {speed.ToString().ToLowerInvariant()} speed" };
            }

            normal = speed == GameSpeed.Normal ? result : normal;
        }

        return normal!;
    }
}
