using Kivo.Content.Art;
using Kivo.Platform;
using Kivo.Themes;

namespace Kivo.Content;

/// <summary>The asset keys of the decorations: one key object per theme and kind, since keys match by identity.</summary>
public static class DecorationAssets
{
    private static readonly Dictionary<string, AssetKey> Keys = [];

    /// <summary>The key of a theme's decoration kind; the same object every time.</summary>
    public static AssetKey Key(string theme, string kind)
    {
        var path = AssetPath(theme, kind);
        if (!Keys.TryGetValue(path, out var key))
        {
            key = new AssetKey(path);
            Keys[path] = key;
        }

        return key;
    }

    /// <summary>The asset path under which the picture of a theme's decoration kind is registered.</summary>
    public static string AssetPath(string theme, string kind) => $"decorations/{theme}/{kind}";

    /// <summary>
    /// Puts a template for every theme's decoration kinds into the asset catalogue, each drawn with the theme's
    /// picture; a kind without a picture is registered as a failing load, so the level leaves it out and still shows.
    /// </summary>
    public static void RegisterAll()
    {
        foreach (var row in Theme.All)
        {
            var theme = row.Name;
            var pictures = ThemeArts.For(theme).Decorations;
            foreach (var kind in row.DecorationKinds)
            {
                var path = AssetPath(theme, kind);
                if (pictures.TryGetValue(kind, out var picture))
                {
                    AssetSystem.Register(path, Templates.Decoration(theme, kind, picture));
                }
                else
                {
                    AssetSystem.RegisterFailure(path, $"{theme} has no picture of a {kind}");
                }
            }
        }
    }
}
