using Kivo.Board;

namespace Kivo.Progress;

/// <summary>The order of level records: ascending by level number; records without a number compare equal to any.</summary>
public static class LevelOrder
{
    /// <summary>The comparison as a comparer, for sorting.</summary>
    public static IComparer<Level> Comparer { get; } = Comparer<Level>.Create(Compare);

    /// <summary>Negative when x sorts before y, positive when after, zero when equal or either has no number.</summary>
    public static int Compare(Level x, Level y)
    {
        if (x.levelNumber is not { } a || y.levelNumber is not { } b)
        {
            return 0;
        }

        return a.CompareTo(b);
    }

    /// <summary>Sorts a list of records in place; records that compare equal may end in any order.</summary>
    public static void Sort(List<Level> levels) => levels.Sort(Comparer);
}
