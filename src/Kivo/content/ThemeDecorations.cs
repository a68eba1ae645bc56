namespace Kivo.Content;

/// <summary>The decoration kinds of each theme: the things placed around a level's grid, one picture each.</summary>
public static class ThemeDecorations
{
    /// <summary>Kinds by theme name; each theme's world has its own.</summary>
    public static IReadOnlyDictionary<string, IReadOnlyList<string>> Kinds { get; } = new Dictionary<string, IReadOnlyList<string>>
    {
        ["Garden"] = ["flower", "bush", "tree", "butterfly", "mushroom"],
        ["Egyptians"] = ["pyramid", "palm", "cactus", "sphinx", "obelisk"],
        ["Romans"] = ["column", "amphora", "laurel", "helmet", "arch"],
        ["WinterWonderland"] = ["snowman", "pine", "snowflake", "igloo", "sled"],
        ["Dino"] = ["volcano", "fern", "egg", "bone", "rock"],
        ["Space"] = ["planet", "star", "rocket", "moon", "comet"],
        ["Eco"] = ["windmill", "recycle", "solarPanel", "tree", "beehive"],
        ["Birthday"] = ["balloon", "present", "cake", "candle", "partyHat"],
    };

    /// <summary>Whether the kind belongs to the theme (exact spelling).</summary>
    public static bool IsKind(string theme, string kind) => Kinds.TryGetValue(theme, out var kinds) && kinds.Contains(kind);

    /// <summary>The asset path under which the picture of a theme's decoration kind is registered.</summary>
    public static string AssetPath(string theme, string kind) => $"decorations/{theme}/{kind}";
}
