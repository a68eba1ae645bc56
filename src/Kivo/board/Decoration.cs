using System.Numerics;
using Kivo.Platform;

namespace Kivo.Board;

/// <summary>A decoration: a position in scene units and the asset key of its template.</summary>
public struct Decoration
{
    /// <summary>Position in scene units, placed at z = 0.</summary>
    public Vector2 position;

    /// <summary>The key of the decoration's object template.</summary>
    public AssetKey? assetReference;
}
