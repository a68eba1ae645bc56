using Kivo.Board;
using Kivo.Program;
using static Kivo.Program.InstructionsController;

namespace Kivo.Tools;

/// <summary>
/// The claims the worlds make as a curriculum: no level is another turned, mirrored or moved; inside a world each level
/// is harder than the one before it (its par in blocks is larger) or brings a new idea, unless the designer states why
/// not; from a world's repeat lesson on, every level needs the repeat; each world opens harder than the one before it
/// along the path; and along the path each idea arrives, is practised on two later levels at least and comes back in a
/// later world beside another idea.
/// </summary>
public static class Curriculum
{
    /// <summary>The ideas followed along the path, each with what shows that a level has it.</summary>
    public static readonly IReadOnlyList<(string Idea, Func<LevelDesign, bool> Has)> PathIdeas =
    [
        ("turns", l => l.Solution.Any(c => c is Instruction.Left or Instruction.Right)),
        ("backward", l => l.Solution.Contains(Instruction.Backward)),
        ("collect", l => l.Collectables.Count > 0),
        ("gaps", l => l.Mask.Any(row => row.Trim('.').Contains('.'))),
        ("walls", l => l.Walls.Count > 0),
        ("keys", l => l.Doors.Count > 0),
        ("enemies", l => l.Enemies.Count > 0),
        ("pause", l => l.Enemies.Count > 0 && l.Solution.Contains(Instruction.Pause)),
        ("order", l => l.Introduces == LevelDesign.OrderLesson || l.Collectables.Count >= LevelDesign.OrderLessonCollectables),
        ("repeat", l => BlockProgram.Depth(l.SolutionBlocks) >= 1),
        ("nested", l => BlockProgram.Depth(l.SolutionBlocks) >= 2),
    ];

    // Ideas that bring nothing new to a world: the level must then climb.
    private static readonly string[] NothingNew = ["practice", "dodge"];

    /// <summary>Each pair of levels of which one is the other turned, mirrored or moved, named by both.</summary>
    public static IEnumerable<string> Repeats(IEnumerable<LevelDesign> levels)
    {
        var seen = new Dictionary<string, LevelDesign>(StringComparer.Ordinal);
        foreach (var level in levels)
        {
            var key = BoardKey.Of(level);
            if (seen.TryGetValue(key, out var first))
            {
                yield return $"{Name(level)}: the same board as {Name(first)} (turned, mirrored or moved)";
            }
            else
            {
                seen.Add(key, level);
            }
        }
    }

    /// <summary>
    /// What breaks the climb of one world's levels (in number order): a level that brings nothing new and is not harder
    /// than the one before it, without an exception stated; a level from the repeat lesson on that a program without
    /// repeats wins in as few blocks.
    /// </summary>
    /// <param name="levels">The world's levels.</param>
    /// <param name="par">The par in blocks of a level, among the blocks its pad offers.</param>
    /// <param name="fewest">The fewest commands that win a level.</param>
    public static IEnumerable<string> Climb(IReadOnlyList<LevelDesign> levels, Func<LevelDesign, int> par, Func<LevelDesign, int> fewest)
    {
        var ordered = levels.OrderBy(l => l.Number).ToList();
        var repeating = false;
        for (var i = 0; i < ordered.Count; i++)
        {
            var level = ordered[i];
            var idea = LevelLessons.Idea(level, ordered.Take(i));
            if (i > 0 && NothingNew.Contains(idea) && level.Exception is null && par(level) <= par(ordered[i - 1]))
            {
                yield return $"{Name(level)}: par {par(level)} blocks is not more than level {ordered[i - 1].Number}'s {par(ordered[i - 1])}, and the level brings nothing new ({idea})";
            }

            repeating |= level.Introduces == LevelDesign.RepeatLesson;
            if (repeating && par(level) >= fewest(level))
            {
                yield return $"{Name(level)}: does not need the repeat: {fewest(level)} commands without one win it, and par is {par(level)} blocks";
            }
        }
    }

    /// <summary>
    /// What breaks the path: an idea that never arrives, is practised on fewer than two later levels, or never comes
    /// back in a later world beside another idea.
    /// </summary>
    /// <param name="path">Every level, world after world along the path, each world's in number order.</param>
    public static IEnumerable<string> Path(IReadOnlyList<LevelDesign> path)
    {
        foreach (var (idea, has) in PathIdeas)
        {
            var first = path.ToList().FindIndex(l => has(l));
            if (first < 0)
            {
                yield return $"{idea}: no level along the path has it";
                continue;
            }

            var later = path.Skip(first + 1).Where(has).ToList();
            if (later.Count < 2)
            {
                yield return $"{idea}: arrives on {Name(path[first])} and is practised on {later.Count} level(s) after it, not two";
            }

            var others = PathIdeas.Where(p => p.Idea != idea).ToList();
            if (!later.Any(l => l.Theme != path[first].Theme && others.Any(o => o.Has(l))))
            {
                yield return $"{idea}: arrives on {Name(path[first])} and never comes back in a later world beside another idea";
            }
        }
    }

    /// <summary>
    /// What breaks the climb from world to world: a world that opens no harder than the world before it opened, so that a
    /// child who comes to it along the path does not start again from the beginning.
    /// </summary>
    /// <param name="openers">Each world's first level, along the path.</param>
    /// <param name="par">The par in blocks of a level.</param>
    public static IEnumerable<string> Openers(IReadOnlyList<LevelDesign> openers, Func<LevelDesign, int> par)
    {
        for (var i = 1; i < openers.Count; i++)
        {
            if (par(openers[i]) <= par(openers[i - 1]))
            {
                yield return $"{Name(openers[i])}: opens its world at par {par(openers[i])} blocks, not more than {Name(openers[i - 1])}'s {par(openers[i - 1])}: a world along the path opens harder than the one before it";
            }
        }
    }

    /// <summary>Where each idea first arrives along the path, in the order they arrive.</summary>
    public static IEnumerable<(string Idea, LevelDesign Level)> Arrivals(IReadOnlyList<LevelDesign> path) =>
        PathIdeas
            .Select(p => (p.Idea, Index: path.ToList().FindIndex(l => p.Has(l))))
            .Where(a => a.Index >= 0)
            .OrderBy(a => a.Index)
            .Select(a => (a.Idea, path[a.Index]));

    private static string Name(LevelDesign level) => $"{level.Theme} {level.Number}";
}
