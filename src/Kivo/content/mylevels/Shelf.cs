using Kivo.LevelSets;
using Kivo.Themes;

namespace Kivo.Content.MyLevels;

/// <summary>
/// Where My levels keeps its sets and what it does with them: the child's level library as the game ships, or sets
/// kept in memory for a test. Import answers with the set kept, or with its problems, each naming file, level and field.
/// </summary>
internal sealed record Shelf(
    Func<IReadOnlyList<LevelSet>> All,
    Func<Theme, string, LevelSet> NewSet,
    Func<LevelSet, bool> Save,
    Func<string, (LevelSet? Set, IReadOnlyList<string> Problems)> Import,
    Func<LevelSet, string, string?> Export,
    Action<LevelSet, int> BeginEditing);
