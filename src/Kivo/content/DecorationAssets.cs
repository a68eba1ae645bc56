using Kivo.Platform;

namespace Kivo.Content;

/// <summary>The asset keys of the decorations: one key object per theme and kind, since keys match by identity.</summary>
public static class DecorationAssets
{
    private static readonly Dictionary<string, AssetKey> Keys = [];

    /// <summary>The key of a theme's decoration kind; the same object every time.</summary>
    public static AssetKey Key(string theme, string kind)
    {
        var path = ThemeDecorations.AssetPath(theme, kind);
        if (!Keys.TryGetValue(path, out var key))
        {
            key = new AssetKey(path);
            Keys[path] = key;
        }

        return key;
    }
}
