using Kivo.Board;
using Kivo.Platform;

namespace Kivo.Progress;

/// <summary>
/// A theme's stored progress: one completion flag per level, in level order. The eight themes'
/// record classes are this class under their own names.
/// </summary>
public abstract class ProgressRecord
{
    /// <summary>Entry i is the completion flag of the i-th level in level order.</summary>
    public bool[] completedLevels;

    /// <summary>Takes the flags from the records, after sorting the list in place.</summary>
    protected ProgressRecord(List<Level> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        completedLevels = new bool[levels.Count];
        LevelOrder.Sort(levels);
        for (var i = 0; i < levels.Count; i++)
        {
            completedLevels[i] = levels[i].isCompleted;
        }
    }

    /// <summary>A record holding the given flags, as read from a file.</summary>
    protected ProgressRecord(bool[] completedLevels) => this.completedLevels = completedLevels;

    /// <summary>
    /// Writes the flags into the records by position after sorting the list in place; every other field stays.
    /// Returns the same list.
    /// </summary>
    public List<Level> Format(List<Level> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        LevelOrder.Sort(levels);
        if (levels.Count != completedLevels.Length)
        {
            // The file classes never get here; a caller with another count keeps the flags it has beyond ours.
            Log.Warning($"{GetType().Name} holds {completedLevels.Length} flags for {levels.Count} levels");
        }

        var count = Math.Min(levels.Count, completedLevels.Length);
        for (var i = 0; i < count; i++)
        {
            var level = levels[i];
            level.isCompleted = completedLevels[i];
            levels[i] = level;
        }

        return levels;
    }
}
