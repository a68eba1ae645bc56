using System.Globalization;
using Kivo.Platform;
using Kivo.Themes;

namespace Kivo.Content;

/// <summary>The game's texts in English, German, French, Spanish and Dutch.</summary>
public static class Texts
{
    private static readonly (string Key, Words Text)[] Table =
    [
        ("Title", new("Kivo", "Kivo", "Kivo", "Kivo", "Kivo")),
        ("Loading", new("Loading", "Laden", "Chargement", "Cargando", "Laden")),
        ("Play", new("Play", "Spielen", "Jouer", "Jugar", "Spelen")),
        ("ChooseWorld", new("Choose a world", "Wähle eine Welt", "Choisis un monde", "Elige un mundo", "Kies een wereld")),
        ("WellDone", new("Well done!", "Super gemacht!", "Bravo !", "¡Muy bien!", "Goed gedaan!")),
        ("Next", new("Next", "Weiter", "Suivant", "Siguiente", "Volgende")),
        ("Restart", new("Again", "Nochmal", "Encore", "Otra vez", "Opnieuw")),
        ("Menu", new("Menu", "Menü", "Menu", "Menú", "Menu")),
        ("Hint", new("Press the arrows to make a program, then press Go!", "Drücke die Pfeile für ein Programm, dann drücke Los!", "Appuie sur les flèches pour faire un programme, puis sur Go !", "Pulsa las flechas para hacer un programa y luego pulsa ¡Ya!", "Druk op de pijlen om een programma te maken en druk dan op Start!")),
        ("GotIt", new("OK!", "OK!", "OK !", "¡Vale!", "Oké!")),
        ("StarsLine", new("Blocks: {0} – fewest: {1}", "Blöcke: {0} – am wenigsten: {1}", "Blocs : {0} – minimum : {1}", "Bloques: {0} – mínimo: {1}", "Blokken: {0} – minste: {1}")),
        ("ResetAsk", new("Forget all progress?", "Allen Fortschritt löschen?", "Effacer toute la progression ?", "¿Borrar todo el progreso?", "Alle voortgang wissen?")),
        ("Yes", new("Yes", "Ja", "Oui", "Sí", "Ja")),
        ("No", new("No", "Nein", "Non", "No", "Nee")),

        // The profile screens; all but the first are read by grown-ups.
        ("WhoIsPlaying", new("Who is playing?", "Wer spielt?", "Qui joue ?", "¿Quién juega?", "Wie speelt er?")),
        ("GateHold", new("Grown-ups: hold", "Erwachsene: halten", "Adultes : maintenir", "Adultos: mantener", "Volwassenen: vasthouden")),
        ("FirstName", new("First name", "Vorname", "Prénom", "Nombre", "Voornaam")),
        ("RemoveAsk", new("Remove this profile?", "Dieses Profil entfernen?", "Retirer ce profil ?", "¿Quitar este perfil?", "Dit profiel verwijderen?")),
        ("Overview", new("Overview", "Übersicht", "Vue d'ensemble", "Resumen", "Overzicht")),
        ("LastPlayed", new("Played {0}", "Gespielt {0}", "Joué le {0}", "Jugado {0}", "Gespeeld {0}")),
        ("NotPlayed", new("Not played yet", "Noch nicht gespielt", "Pas encore joué", "Aún sin jugar", "Nog niet gespeeld")),
        ("InUse", new("In use on {0}", "In Benutzung auf {0}", "Utilisé sur {0}", "En uso en {0}", "In gebruik op {0}")),
    ];

    private static readonly (string Language, string Word)[] LevelWords =
    [
        ("en", "Level"), ("de", "Level"), ("fr", "Niveau"), ("es", "Nivel"), ("nl", "Level"),
    ];

    /// <summary>Fills the localization tables, the level keys "Level1" to "Level99" included.</summary>
    public static void Install()
    {
        foreach (var (key, text) in Table)
        {
            Set(key, text);
        }

        foreach (var theme in Theme.All)
        {
            Set(theme.TextKey, theme.Title);
        }

        foreach (var (language, word) in LevelWords)
        {
            for (var n = 1; n <= 99; n++)
            {
                var number = n.ToString(CultureInfo.InvariantCulture);
                Localization.Set(language, "Level" + number, word + " " + number);
            }
        }
    }

    private static void Set(string key, Words text)
    {
        Localization.Set("en", key, text.En);
        Localization.Set("de", key, text.De);
        Localization.Set("fr", key, text.Fr);
        Localization.Set("es", key, text.Es);
        Localization.Set("nl", key, text.Nl);
    }
}
