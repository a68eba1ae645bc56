/*
 * Checks the budget of ParSolver's search on three built-in levels. A first run with ample room
 * tells how many states were met; that number must then be enough to win, and one less must not.
 */
using Kivo.Board;
using Kivo.Tools;

namespace Kivo.Tests.LevelSets;

/// <summary>The search for a win within a budget of robot states, as the import's check uses it.</summary>
public sealed class SearchBudgetTests
{
    [Theory]
    [InlineData("Garden", 16)]
    [InlineData("Birthday", 12)]
    [InlineData("Space", 10)]
    public void Within_its_budget_the_search_finds_a_shortest_win_and_beyond_it_gives_up_saying_so(string theme, int number)
    {
        var level = LevelFile.LoadEmbedded(theme).Levels.Single(l => l.Number == number) with { Solution = [] };

        var program = ParSolver.SolveWithin(level, level.Offers, 1_000_000, out var met);
        // The largest budget that must fail: if the first run met 100 states, 99 gives up here and
        // 100 wins below.
        var cut = ParSolver.SolveWithin(level, level.Offers, met - 1, out var metWhenCut);
        var plain = ParSolver.Solve(level, level.Offers, met - 1, out bool searched);

        Assert.NotNull(program);
        Assert.True(ParSolver.Play(level, program).Won);
        Assert.Equal(ParSolver.Solve(level)!.Count, program.Count);
        Assert.Null(cut);
        Assert.True(metWhenCut > met - 1);
        Assert.Null(plain);
        // The flag is what tells a search that was cut short from one that ended, as the program
        // is null here.
        Assert.False(searched);
        Assert.NotNull(ParSolver.Solve(level, level.Offers, met, out searched));
        Assert.True(searched);
    }
}
