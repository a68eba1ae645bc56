using Kivo.Board;
using Kivo.LevelSets;
using Kivo.Progress;
using Kivo.Themes;

namespace Kivo.Scenes;

/// <summary>
/// A level set (or one level tried out in the editor) being played in its world's theme scene: its play list, its
/// designs, where its menu leads back to and its own progress. The theme scene keeps the run it was set up with, so a
/// win during the fade out still lands in the set's file.
/// </summary>
public sealed class SetRun
{
    private readonly IReadOnlyList<bool> drafts;
    private readonly SetProgress? progress;

    internal SetRun(Theme theme, LevelSet? set, IReadOnlyList<LevelDesign> designs, IReadOnlyList<bool> drafts, List<Level> levels, int returnScene)
    {
        Theme = theme;
        Set = set;
        Designs = designs;
        this.drafts = drafts;
        Levels = levels;
        ReturnScene = returnScene;
        progress = set is null ? null : SetProgress.Read(set.Id);
    }

    /// <summary>The world the levels are played in.</summary>
    public Theme Theme { get; }

    /// <summary>The set, or null for a level tried out in the editor, which records nothing.</summary>
    public LevelSet? Set { get; }

    /// <summary>The levels as designed, numbered from 1 in play order.</summary>
    public IReadOnlyList<LevelDesign> Designs { get; }

    /// <summary>The play list the theme scene builds its level from, in play order.</summary>
    public List<Level> Levels { get; }

    /// <summary>The scene the theme scene's menu buttons and the end of the set lead to.</summary>
    public int ReturnScene { get; }

    /// <summary>Whether every level a child may play is done (a try-out never is).</summary>
    public bool AllComplete =>
        progress is not null && drafts.Contains(false) && Enumerable.Range(1, drafts.Count).Where(n => !drafts[n - 1]).All(progress.IsDone);

    /// <summary>The design of a level, or null when there is no such level.</summary>
    public LevelDesign? DesignOf(int level) => level >= 1 && level <= Designs.Count ? Designs[level - 1] : null;

    /// <summary>The number of the next level after one that a child may play; past the last when there is none.</summary>
    public int NextAfter(int level)
    {
        var next = Math.Max(level, 0) + 1;
        while (next <= drafts.Count && drafts[next - 1])
        {
            next++;
        }

        return next;
    }

    /// <summary>Marks a level of the set done in the set's own file; a try-out records nothing.</summary>
    public void Complete(int level) => progress?.Complete(level);

    /// <summary>Keeps a win's stars in the set's own file; a try-out records nothing.</summary>
    public void RecordStars(int level, int stars) => progress?.RecordStars(level, stars);
}
