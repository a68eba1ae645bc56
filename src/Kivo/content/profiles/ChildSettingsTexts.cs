using Kivo.Themes;

namespace Kivo.Content.Profiles;

/// <summary>The words of a child's settings in the game's five languages, read by grown-ups; the languages' own names are not translated.</summary>
internal static class ChildSettingsTexts
{
    private static readonly (string Key, Words Text)[] Table =
    [
        ("Settings", new("Settings", "Einstellungen", "Réglages", "Ajustes", "Instellingen")),
        ("SettingsSwitches", new("Switches", "Schalter", "Contacteurs", "Pulsadores", "Schakelaars")),
        ("SettingsPace", new("Ring pace", "Ring-Tempo", "Rythme de l'anneau", "Ritmo del anillo", "Tempo van de ring")),
        ("SettingsContrast", new("High contrast", "Hoher Kontrast", "Contraste élevé", "Alto contraste", "Hoog contrast")),
        ("SettingsLanguage", new("Language", "Sprache", "Langue", "Idioma", "Taal")),
        ("SettingsOff", new("Off", "Aus", "Non", "No", "Uit")),
        ("SettingsOn", new("On", "An", "Oui", "Sí", "Aan")),
        ("SettingsAuto", new("Computer's", "Vom Computer", "De l'ordinateur", "Del ordenador", "Van de computer")),
        ("SettingsSeconds", new("{0} s", "{0} s", "{0} s", "{0} s", "{0} s")),
    ];

    /// <summary>Fills the localization tables with the words of a child's settings.</summary>
    public static void Install() => Words.Install(Table);
}
