using Kivo.Platform;
using static Kivo.Program.InstructionsController;

namespace Kivo.Tools;

/// <summary>How a program played out on a level of the real game.</summary>
/// <param name="Won">The success modal showed.</param>
/// <param name="Hit">An enemy touched the robot: it was taken off the board and a fresh one placed on the start.</param>
/// <param name="Tile">The robot's tile at the end, or none without a robot.</param>
/// <param name="Heading">The robot's heading word at the end ("UP", "LEFT", "DOWN", "RIGHT"), or none.</param>
/// <param name="Seconds">
/// Game seconds from Go until the robot's run ended: at the winning contact (the success modal follows half a second
/// later), at the program's end or at an enemy's hit; or until the time limit.
/// </param>
/// <param name="Frames">Frames stepped after Go's frame until the end of the watch: the scenes judged the contacts of that many frames from Go.</param>
/// <param name="Note">What kept the run from a plain outcome (a broken road, a time limit), or none.</param>
public sealed record PlayResult(bool Won, bool Hit, Vector2Int? Tile, string? Heading, double Seconds, int Frames, string? Note)
{
    /// <summary>A run that could not be played at all.</summary>
    public static PlayResult Problem(string note) => new(false, false, null, null, 0, 0, note);
}
