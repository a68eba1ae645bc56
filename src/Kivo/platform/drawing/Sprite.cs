namespace Kivo.Platform;

/// <summary>A picture: a named vector drawing made of shapes in a unit box.</summary>
public sealed class Sprite
{
    /// <summary>A picture from its shapes, drawn in order.</summary>
    public Sprite(string name, params Shape[] shapes)
    {
        this.name = name;
        Shapes = shapes;
    }

    /// <summary>The picture's name.</summary>
    public string name { get; }

    /// <summary>The shapes, back to front.</summary>
    public IReadOnlyList<Shape> Shapes { get; }

    /// <inheritdoc/>
    public override string ToString() => name;
}
