using Kivo.Platform;
using static Kivo.Program.InstructionsController;

namespace Kivo.Board;

/// <summary>One problem of a level file: where it is (file, level, field) and what is wrong.</summary>
/// <param name="File">The file's name.</param>
/// <param name="Level">The level's number, when it could be read.</param>
/// <param name="Index">The level's position in the file from 0, when its number could not be read.</param>
/// <param name="Field">The field, as in "goal", "walls[1]" or "enemies[0].program[2]".</param>
/// <param name="Problem">What is wrong, as in "is missing".</param>
public sealed record LevelFileError(string File, int? Level, int? Index, string Field, string Problem)
{
    /// <inheritdoc/>
    public override string ToString()
    {
        var where = Level is { } number ? $"{File}, level {number}" : Index is { } index ? $"{File}, level at position {index + 1}" : File;
        return $"{where}: \"{Field}\" {Problem}";
    }
}
