using System.Globalization;

namespace Kivo.Platform;

/// <summary>Text tables by language; the language is chosen for the child (<see cref="AccessSettings"/>), else it comes from the system, English when it has no table.</summary>
public static class Localization
{
    /// <summary>The five languages the game speaks, by their two-letter codes, each with its own name for itself.</summary>
    public static IReadOnlyList<(string Code, string Name)> Spoken { get; } =
    [
        ("en", "English"), ("de", "Deutsch"), ("fr", "Français"), ("es", "Español"), ("nl", "Nederlands"),
    ];

    private static readonly Dictionary<string, Dictionary<string, string>> Tables = Spoken.ToDictionary(l => l.Code, _ => new Dictionary<string, string>());

    /// <summary>The system's language when the game speaks it, else English.</summary>
    public static string SystemLanguage { get; } = Choose(CultureInfo.CurrentUICulture.TwoLetterISOLanguageName);

    /// <summary>The language in use: a two-letter code.</summary>
    public static string Language { get; set; } = SystemLanguage;

    /// <summary>The language of a two-letter code when it has a table, else English.</summary>
    public static string Choose(string code) => Speaks(code) ? code : "en";

    /// <summary>Whether the game speaks the language of a two-letter code.</summary>
    public static bool Speaks(string code) => Spoken.Any(s => s.Code == code);

    /// <summary>Adds or replaces a text of a language's table.</summary>
    public static void Set(string language, string key, string text)
    {
        if (!Tables.TryGetValue(language, out var table))
        {
            table = [];
            Tables[language] = table;
        }

        table[key] = text;
    }

    /// <summary>The text of a key in the current language, else in English, else the key itself.</summary>
    public static string Get(string key)
    {
        if (Tables.TryGetValue(Language, out var table) && table.TryGetValue(key, out var text))
        {
            return text;
        }

        return Tables["en"].TryGetValue(key, out var english) ? english : key;
    }
}
