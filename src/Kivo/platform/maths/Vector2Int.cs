namespace Kivo.Platform;

/// <summary>A pair of whole numbers: grid positions and grid sizes.</summary>
public readonly record struct Vector2Int(int x, int y)
{
    /// <inheritdoc/>
    public override string ToString() => $"({x}, {y})";
}
