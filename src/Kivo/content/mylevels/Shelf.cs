using Kivo.Editor;
using Kivo.LevelSets;
using Kivo.Themes;

namespace Kivo.Content.MyLevels;

/// <summary>
/// Where My levels keeps its sets and what it does with them: the child's level library as the game ships, or sets
/// kept in memory for a test.
/// </summary>
internal sealed record Shelf(
    Func<IReadOnlyList<LevelSet>> All,
    Func<Theme, string, LevelSet> NewSet,
    Func<LevelSet, bool> Save,
    Func<string, ImportOutcome> Import,
    Func<LevelSet, string, string?> Export,
    Action<LevelSet, int> BeginEditing)
{
    /// <summary>The child's level library; the editor is told the set and level to edit before its scene loads.</summary>
    public static Shelf Library { get; } = new(LevelLibrary.All, LevelLibrary.NewSet, LevelLibrary.Save, LevelLibrary.Import, LevelLibrary.Export, EditorSession.Begin);
}
