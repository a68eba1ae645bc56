using Kivo.Board;

namespace Kivo.LevelSets;

/// <summary>A level of a set: its design, and whether it is a draft (not yet shown to be winnable, so not played).</summary>
public readonly record struct SetLevel(LevelDesign Design, bool Draft)
{
    /// <summary>The level's own name, as the editor gave it and its file keeps it, or none.</summary>
    public string? Name { get; init; }
}
