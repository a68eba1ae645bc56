using System.Globalization;

namespace Kivo.Platform;

/// <summary>
/// The settings that let every child play: switch access, high contrast and the language, kept in the stored
/// settings ("switch" 0, 1 or 2; "switchPaceMs", the ring's pace in milliseconds; "contrast" 1 for high contrast;
/// "language" a two-letter code, none for the system's), and chosen for one run from the command line over what is
/// stored.
/// </summary>
public static class AccessSettings
{
    /// <summary>The stored settings key of the switch mode: 0 off, 1 one switch, 2 two switches.</summary>
    public const string SwitchKey = "switch";

    /// <summary>The stored settings key of the one-switch pace, in milliseconds (the store keeps whole numbers).</summary>
    public const string SwitchPaceKey = "switchPaceMs";

    /// <summary>The stored settings key of high contrast, 1 meaning on.</summary>
    public const string ContrastKey = "contrast";

    /// <summary>The stored settings key of the language: a two-letter code; without it the system's language is spoken.</summary>
    public const string LanguageKey = "language";

    private static SwitchMode? switchForRun;
    private static float? paceForRun;
    private static bool? contrastForRun;
    private static string? languageForRun;

    /// <summary>The switch mode of this run: the one chosen for it, else the stored one (an unknown number is off).</summary>
    public static SwitchMode Switch => switchForRun ?? StoredSettings.GetInt(SwitchKey) switch
    {
        1 => SwitchMode.One,
        2 => SwitchMode.Two,
        _ => SwitchMode.Off,
    };

    /// <summary>The one-switch pace of this run in seconds, before the scanner keeps it within its range.</summary>
    public static float SwitchPace => paceForRun
        ?? (StoredSettings.HasKey(SwitchPaceKey) ? StoredSettings.GetInt(SwitchPaceKey) / 1000f : SwitchScanner.DefaultPace);

    /// <summary>Whether high contrast is chosen for this run, or else stored.</summary>
    public static bool HighContrastChosen => contrastForRun ?? StoredSettings.GetInt(ContrastKey) == 1;

    /// <summary>The language of this run: the one chosen for it, else the stored one the game speaks, else the system's.</summary>
    public static string Language => languageForRun
        ?? (StoredSettings.GetWord(LanguageKey) is { } stored && Localization.Speaks(stored) ? stored : Localization.SystemLanguage);

    /// <summary>
    /// Whether the board is drawn in high contrast, as the last <see cref="Apply"/> found: pictures read it without
    /// going to the stored settings.
    /// </summary>
    public static bool HighContrast { get; private set; }

    /// <summary>Chooses for this run only, over what is stored; null leaves a setting to the store.</summary>
    public static void ForThisRun(SwitchMode? mode, float? pace, bool? highContrast, string? language = null)
    {
        switchForRun = mode;
        paceForRun = pace;
        contrastForRun = highContrast;
        languageForRun = language;
    }

    /// <summary>
    /// Takes the settings for the run: the host's switch scanner, high contrast for the pictures made from now on, and
    /// the language of the words shown from now on. A run with switches says so in the log, and so does a stored
    /// language the game does not speak.
    /// </summary>
    public static void Apply(GameHost host)
    {
        HighContrast = HighContrastChosen;
        if (languageForRun is null && StoredSettings.GetWord(LanguageKey) is { } stored && !Localization.Speaks(stored))
        {
            Log.Warning($"Language '{stored}' in the settings is not one the game speaks; the system's is used");
        }

        Localization.Language = Language;
        if (Localization.Language != Localization.SystemLanguage)
        {
            Log.Info($"Language: {Localization.Language}{(languageForRun is null ? string.Empty : ", chosen for this run")}");
        }

        var scanner = host.Focus.Scanner;
        scanner.Mode = Switch;
        scanner.Pace = SwitchPace;
        if (scanner.IsOn)
        {
            Log.Info(scanner.Mode == SwitchMode.One
                ? $"Switch access: one switch, the ring moves every {scanner.Pace.ToString("0.0#", CultureInfo.InvariantCulture)} s"
                : "Switch access: two switches, Tab moves the ring and Space presses");
        }
    }
}
