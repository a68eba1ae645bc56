using Kivo.Board;
using Kivo.Content.MyLevels;
using Kivo.LevelSets;
using Kivo.Themes;

namespace Kivo.Tests.MyLevels;

/// <summary>Level sets kept in memory for My levels, with what the scene asked of them written down.</summary>
internal sealed class MemoryShelf
{
    public List<LevelSet> Sets { get; } = [];

    public List<(string Id, int Level)> Edited { get; } = [];

    public List<(string Id, string Path)> Exported { get; } = [];

    public List<string> Imported { get; } = [];

    /// <summary>What an export answers: null for written, else its message.</summary>
    public string? ExportAnswer { get; set; }

    /// <summary>What an import answers.</summary>
    public ImportOutcome ImportAnswer { get; set; } = new(null, ["nothing to import"]);

    /// <summary>Whether a save works.</summary>
    public bool Saves { get; set; } = true;

    public Shelf Shelf => new(
        () => [.. Sets],
        (theme, name) => new LevelSet { Id = Guid.NewGuid().ToString("N"), Name = name, Theme = theme.Name },
        set =>
        {
            if (!Saves)
            {
                return false;
            }

            Sets.RemoveAll(s => s.Id == set.Id);
            Sets.Add(set);
            return true;
        },
        path =>
        {
            Imported.Add(path);
            if (ImportAnswer.Set is { } set)
            {
                Sets.Add(set);
            }

            return ImportAnswer;
        },
        (set, path) =>
        {
            Exported.Add((set.Id, path));
            return ExportAnswer;
        },
        (set, level) => Edited.Add((set.Id, level)));

    /// <summary>A set of a world's first built-in levels, those numbered in the drafts list marked as drafts.</summary>
    public static LevelSet Of(Theme theme, string id, int levels, params int[] drafts) => new()
    {
        Id = id,
        Name = theme.Name + " set",
        Theme = theme.Name,
        Levels = [.. Designs(theme).Take(levels).Select((d, i) => new SetLevel(d, drafts.Contains(i + 1)))],
    };

    /// <summary>A world's built-in levels in number order.</summary>
    public static IReadOnlyList<LevelDesign> Designs(Theme theme) => [.. LevelFile.LoadEmbedded(theme.Name).Levels.OrderBy(l => l.Number)];
}
