namespace Kivo.LevelSets;

/// <summary>
/// A set of levels on one world, made in the editor or brought in from a file: the levels in the built-in files'
/// form, with a name, its author's first name when given, a version and an id that stays the same across versions,
/// so that a child's progress in it survives a newer copy.
/// </summary>
public sealed record LevelSet
{
    /// <summary>The id that names the set's progress and its file in the library; stays the same across versions.</summary>
    public required string Id { get; init; }

    /// <summary>The set's name, as its card shows it.</summary>
    public required string Name { get; init; }

    /// <summary>The first name of whoever made it, or none.</summary>
    public string? Author { get; init; }

    /// <summary>Raised on each save, so that of two copies the newer is known.</summary>
    public int Version { get; init; } = 1;

    /// <summary>The world the levels are played in, a theme's name as in "Garden".</summary>
    public required string Theme { get; init; }

    /// <summary>The levels in play order, numbered from 1.</summary>
    public IReadOnlyList<SetLevel> Levels { get; init; } = [];

    /// <summary>Whether it came from a file rather than from this computer's editor.</summary>
    public bool Imported { get; init; }
}
