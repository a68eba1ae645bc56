namespace Kivo.LevelSets;

/// <summary>
/// What an import did: the set as kept, or null when the file was refused, with every problem found (each naming the
/// file and, where it is in one, the level and the field).
/// </summary>
public sealed record ImportOutcome(LevelSet? Set, IReadOnlyList<string> Problems);
