using Kivo.Program;
using static Kivo.Program.InstructionsController;

namespace Kivo.Board;

/// <summary>What each level teaches, and the picture card it shows a child for it.</summary>
public static class LevelIdeas
{
    // What a level can bring to its world without a mark, looked for in the order of what it holds.
    private static readonly Idea[] Brought = [Board.Idea.Keys, Board.Idea.Walls, Board.Idea.Collect, Board.Idea.Gaps, Board.Idea.Backward, Board.Idea.Turns];

    // What a level holds, by the card that shows it, the most advanced first.
    private static readonly (Idea Card, Func<LevelDesign, bool> Has)[] Held =
    [
        (Board.Idea.Nested, l => BlockProgram.Depth(l.SolutionBlocks) >= BlockProgram.MaxDepth),
        (Board.Idea.Repeat, l => l.SolutionBlocks.Any(t => t.Kind == TokenKind.Open)),
        (Board.Idea.Pause, l => l.Enemies.Count > 0 && l.Solution.Contains(Instruction.Pause)),
        (Board.Idea.Enemies, l => l.Enemies.Count > 0),
        (Board.Idea.Keys, l => l.Doors.Count > 0),
        (Board.Idea.Walls, l => l.Walls.Count > 0),
        (Board.Idea.Order, l => l.Collectables.Count >= LevelDesign.OrderLessonCollectables),
        (Board.Idea.Collect, l => l.Collectables.Count > 0),
        (Board.Idea.Gaps, HasGaps),
        (Board.Idea.Backward, l => l.Solution.Contains(Instruction.Backward)),
        (Board.Idea.Step, l => l.Offers.HasFlag(PadBlocks.Step)),
        (Board.Idea.Turns, l => l.Solution.Any(c => c is Instruction.Left or Instruction.Right)),
    ];

    /// <summary>
    /// The idea a level teaches: its mark ("enemies", "pause", "repeat", "step", "nested", "order") when the designer
    /// set one; <see cref="Idea.Dodge"/> on a level with enemies; otherwise the newest thing it brings to its theme,
    /// from keys, walls, collectables, gaps, Backward and turns; <see cref="Idea.Steps"/> for a theme's first level and
    /// <see cref="Idea.Practice"/> when it brings nothing new.
    /// </summary>
    /// <param name="level">The level.</param>
    /// <param name="earlier">The levels its theme has before it.</param>
    public static Idea Idea(LevelDesign level, IEnumerable<LevelDesign> earlier)
    {
        if (level.Introduces is { } mark && IdeaWords.Parse(mark) is { } marked)
        {
            return marked;
        }

        if (level.Enemies.Count > 0)
        {
            return Board.Idea.Dodge;
        }

        var before = earlier.ToList();
        foreach (var (idea, has) in Held.Where(h => Brought.Contains(h.Card)))
        {
            if (has(level) && !before.Any(has))
            {
                return idea;
            }
        }

        return before.Count == 0 ? Board.Idea.Steps : Board.Idea.Practice;
    }

    /// <summary>
    /// The picture card a level shows: the card of its idea, the forward and turn buttons for a first level's steps;
    /// on a level that practises or dodges, the card of the most advanced idea it holds, the enemies' at least for a
    /// dodge.
    /// </summary>
    /// <param name="level">The level.</param>
    /// <param name="earlier">The levels its theme has before it.</param>
    public static Idea Card(LevelDesign level, IEnumerable<LevelDesign> earlier) => Idea(level, earlier) switch
    {
        Board.Idea.Steps => Board.Idea.Turns,
        Board.Idea.Practice or Board.Idea.Dodge => Held.FirstOrDefault(h => h.Has(level), (Board.Idea.Turns, _ => true)).Card,
        var idea => idea,
    };

    /// <summary>The ideas a level holds, new to its world or not, the most advanced first.</summary>
    public static IEnumerable<Idea> Holds(LevelDesign level) => Held.Where(h => h.Has(level)).Select(h => h.Card);

    /// <summary>The card of a numbered level among its theme's levels, or none when there is no such level.</summary>
    public static Idea? CardOf(IReadOnlyList<LevelDesign> levels, int number)
    {
        var at = -1;
        for (var i = 0; i < levels.Count && at < 0; i++)
        {
            at = levels[i].Number == number ? i : -1;
        }

        return at < 0 ? null : Card(levels[at], levels.Take(at));
    }

    // A row with a gap between two of its tiles.
    private static bool HasGaps(LevelDesign level) => level.Mask.Any(row => row.Trim('.').Contains('.'));
}
