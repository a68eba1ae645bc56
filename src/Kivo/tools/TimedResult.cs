using Kivo.Platform;

namespace Kivo.Tools;

/// <summary>How a program played out on a level with its enemies, frame by frame from Go.</summary>
/// <param name="Won">The robot reached the goal (or, without one, took the last collectable) before an enemy touched it.</param>
/// <param name="Hit">An enemy touched the robot first: the run ended there and the robot is back on its start.</param>
/// <param name="Tile">The robot's tile at the end: where the program left it, or its start after a hit.</param>
/// <param name="Heading">The robot's heading word at the end.</param>
/// <param name="Taken">The collectables taken, by their index in the level's list, in ascending order.</param>
/// <param name="Opened">The doors opened by their keys, by their index in the level's list, in ascending order.</param>
/// <param name="Frames">Frames from Go's frame to the end of the run: the winning contact, the hit or the last command's end.</param>
/// <param name="Closest">The closest an enemy came to the robot until then, centre to centre in tiles; infinite without enemies.</param>
public sealed record TimedResult(bool Won, bool Hit, Vector2Int Tile, string Heading, IReadOnlyList<int> Taken, IReadOnlyList<int> Opened, int Frames, float Closest);
