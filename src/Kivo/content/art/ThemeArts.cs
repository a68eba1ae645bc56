using Kivo.Platform;

namespace Kivo.Content.Art;

/// <summary>The eight themes' art, built once.</summary>
public static class ThemeArts
{
    /// <summary>Garden: lawn greens, flowers and butterflies.</summary>
    public static readonly ThemeArt Garden = GardenArt.Build();

    /// <summary>Egyptians: sand and gold under a warm sky.</summary>
    public static readonly ThemeArt Egyptians = EgyptiansArt.Build();

    /// <summary>Romans: terracotta and marble.</summary>
    public static readonly ThemeArt Romans = RomansArt.Build();

    /// <summary>WinterWonderland: icy blue and snow white.</summary>
    public static readonly ThemeArt WinterWonderland = WinterArt.Build();

    /// <summary>Dino: jungle green with volcano orange.</summary>
    public static readonly ThemeArt Dino = DinoArt.Build();

    /// <summary>Space: deep purple with stars.</summary>
    public static readonly ThemeArt Space = SpaceArt.Build();

    /// <summary>Eco: leafy green under a clear sky.</summary>
    public static readonly ThemeArt Eco = EcoArt.Build();

    /// <summary>Birthday: pastel party colours.</summary>
    public static readonly ThemeArt Birthday = BirthdayArt.Build();

    /// <summary>All eight, in the menu's order.</summary>
    public static readonly IReadOnlyList<ThemeArt> All = [Garden, Egyptians, Romans, WinterWonderland, Dino, Space, Eco, Birthday];

    /// <summary>
    /// The art of a theme by its word, in high contrast when that is chosen; an unknown word is logged and gets the
    /// Garden's art so the scene still draws.
    /// </summary>
    public static ThemeArt For(string theme) => AccessSettings.HighContrast ? HighContrast.Of(Plain(theme)) : Plain(theme);

    private static ThemeArt Plain(string theme)
    {
        foreach (var art in All)
        {
            if (art.Theme == theme)
            {
                return art;
            }
        }

        Log.Warning($"No art for theme {theme}");
        return Garden;
    }
}
