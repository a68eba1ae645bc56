/*
 * Solves each embedded level of each theme with BlockPar and lists, tab-separated, those with no
 * program found or whose own solution takes too many blocks more than the one found. It asserts
 * nothing, so it fails only when something throws, such as WriteAllLines when the target folder
 * does not exist.
 */
using Kivo.Board;
using Kivo.Program;
using Kivo.Scenes;
using Kivo.Themes;
using Kivo.Tools;
using static Kivo.Program.InstructionsController;

namespace Kivo.Tests.Tools;

public sealed class ProbeParTemp
{
    [Fact]
    public void Probe()
    {
        var lines = new List<string>();
        foreach (var theme in Theme.All)
        {
            foreach (var level in LevelFile.LoadEmbedded(theme.Name).Levels)
            {
                var blocks = BlockProgram.BlocksIn(level.SolutionBlocks);
                var program = BlockPar.Solve(level, level.Offers);
                if (program is null) { lines.Add($"{theme.Name}\t{level.Number}\tNONE"); continue; }
                var par = BlockProgram.BlocksIn(program);
                // The margin itself still passes: with a par of 6 and a margin of 2, 8 blocks are
                // skipped and 9 are listed.
                if (blocks <= par + LevelTools.MostOverPar) continue;
                var commands = new List<Instruction>();
                BlockProgram.Unroll(program, commands);
                var sim = ParSolver.Simulate(level, commands);
                // Without enemies there is no distance to measure, so 99 fills the column;
                // otherwise it is the smallest over the proof speeds.
                var closest = level.Enemies.Count == 0 ? 99f : LevelTools.ProofSpeeds.Min(s => ParSolver.Play(level, commands, timeScale: Speed.TimeScale(s)).Closest);
                var won = level.Enemies.Count == 0 ? sim.Won : LevelTools.ProofSpeeds.All(s => ParSolver.Play(level, commands, timeScale: Speed.TimeScale(s)).Won);
                lines.Add($"{theme.Name}\t{level.Number}\t{blocks}\t{par}\t{commands.Count}\t{level.Solution.Count}\tbumps={sim.Bumps}\twon={won}\tclosest={closest:F2}\t{BlockProgram.Format(program)}");
            }
        }
        File.WriteAllLines("/tmp/probe/par.tsv", lines);
    }
}
