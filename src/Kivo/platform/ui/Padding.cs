namespace Kivo.Platform;

/// <summary>Inner margins of a layout in whole layout units.</summary>
public sealed class Padding
{
    private readonly Component owner;

    internal Padding(Component owner) => this.owner = owner;

    /// <summary>Left inset.</summary>
    public int left { get; set => UiLayout.Set(owner, ref field, value); }

    /// <summary>Right inset.</summary>
    public int right { get; set => UiLayout.Set(owner, ref field, value); }

    /// <summary>Top inset.</summary>
    public int top { get; set => UiLayout.Set(owner, ref field, value); }

    /// <summary>Bottom inset.</summary>
    public int bottom { get; set => UiLayout.Set(owner, ref field, value); }
}
