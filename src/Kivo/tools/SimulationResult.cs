using Kivo.Platform;

namespace Kivo.Tools;

/// <summary>How a program played out on a level without enemies.</summary>
/// <param name="Won">The level was won; the run stopped at the winning command.</param>
/// <param name="Tile">The robot's tile at the end.</param>
/// <param name="Heading">The robot's heading word at the end.</param>
/// <param name="Steps">The commands run, the winning one included.</param>
/// <param name="Bumps">How many of them bumped against a gap, the edge, a wall or a closed door.</param>
/// <param name="Tiles">The robot's tile after each command run.</param>
/// <param name="Taken">The collectables taken, by their index in the level's list, in ascending order.</param>
/// <param name="Opened">The doors opened by their keys, by their index in the level's list, in ascending order.</param>
public sealed record SimulationResult(bool Won, Vector2Int Tile, string Heading, int Steps, int Bumps, IReadOnlyList<Vector2Int> Tiles, IReadOnlyList<int> Taken, IReadOnlyList<int> Opened);
