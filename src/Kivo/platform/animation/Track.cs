namespace Kivo.Platform;

/// <summary>One property animated from a value to a value; a NaN start means "from wherever it is now".</summary>
public sealed record Track(AnimatedProperty Property, float From, float To)
{
    /// <summary>A track that starts from the current value.</summary>
    public static Track Towards(AnimatedProperty property, float to) => new(property, float.NaN, to);
}
