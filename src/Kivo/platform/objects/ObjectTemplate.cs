namespace Kivo.Platform;

/// <summary>
/// An object template of the scene data: a named builder that makes a fresh object tree each time it is
/// used, so every copy has the template's values and references that point into its own tree.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Action<GameObject> build;

    /// <summary>A template whose builder fills in the root object it is given.</summary>
    public ObjectTemplate(string name, Action<GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    /// <summary>The name each copy's root gets.</summary>
    public string Name { get; }

    internal void Build(GameObject root) => build(root);
}
