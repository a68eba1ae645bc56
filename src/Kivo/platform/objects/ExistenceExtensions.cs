using System.Diagnostics.CodeAnalysis;

namespace Kivo.Platform;

/// <summary>Existence tests that read well at call sites: a destroyed object no longer exists.</summary>
public static class ExistenceExtensions
{
    /// <summary>Whether the component is set and not destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this Component? component) => component is not null && !component.IsDestroyed;

    /// <summary>Whether the object is set and not destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this GameObject? gameObject) => gameObject is not null && !gameObject.IsDestroyed;
}
