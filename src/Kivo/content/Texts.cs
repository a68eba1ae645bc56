using System.Globalization;
using Kivo.Platform;

namespace Kivo.Content;

/// <summary>The game's texts in English, German, French, Spanish and Dutch.</summary>
public static class Texts
{
    private static readonly (string Key, string En, string De, string Fr, string Es, string Nl)[] Table =
    [
        ("Title", "Kivo", "Kivo", "Kivo", "Kivo", "Kivo"),
        ("Loading", "Loading", "Laden", "Chargement", "Cargando", "Laden"),
        ("Play", "Play", "Spielen", "Jouer", "Jugar", "Spelen"),
        ("ChooseWorld", "Choose a world", "Wähle eine Welt", "Choisis un monde", "Elige un mundo", "Kies een wereld"),
        ("WellDone", "Well done!", "Super gemacht!", "Bravo !", "¡Muy bien!", "Goed gedaan!"),
        ("Next", "Next", "Weiter", "Suivant", "Siguiente", "Volgende"),
        ("Restart", "Again", "Nochmal", "Encore", "Otra vez", "Opnieuw"),
        ("Menu", "Menu", "Menü", "Menu", "Menú", "Menu"),
        ("Hint", "Press the arrows to make a program, then press Go!", "Drücke die Pfeile für ein Programm, dann drücke Los!", "Appuie sur les flèches pour faire un programme, puis sur Go !", "Pulsa las flechas para hacer un programa y luego pulsa ¡Ya!", "Druk op de pijlen om een programma te maken en druk dan op Start!"),
        ("GotIt", "OK!", "OK!", "OK !", "¡Vale!", "Oké!"),
        ("StarsLine", "Commands: {0} – fewest: {1}", "Befehle: {0} – am wenigsten: {1}", "Commandes : {0} – minimum : {1}", "Órdenes: {0} – mínimo: {1}", "Opdrachten: {0} – minste: {1}"),
        ("ResetAsk", "Forget all progress?", "Allen Fortschritt löschen?", "Effacer toute la progression ?", "¿Borrar todo el progreso?", "Alle voortgang wissen?"),
        ("Yes", "Yes", "Ja", "Oui", "Sí", "Ja"),
        ("No", "No", "Nein", "Non", "No", "Nee"),
        ("Garden", "Garden", "Garten", "Jardin", "Jardín", "Tuin"),
        ("Egyptians", "Egypt", "Ägypten", "Égypte", "Egipto", "Egypte"),
        ("Romans", "Romans", "Römer", "Romains", "Romanos", "Romeinen"),
        ("WinterWonderland", "Winter", "Winter", "Hiver", "Invierno", "Winter"),
        ("Dino", "Dinos", "Dinos", "Dinos", "Dinos", "Dino's"),
        ("Space", "Space", "Weltall", "Espace", "Espacio", "Ruimte"),
        ("Eco", "Eco", "Öko", "Éco", "Eco", "Eco"),
        ("Birthday", "Birthday", "Geburtstag", "Anniversaire", "Cumpleaños", "Verjaardag"),
    ];

    private static readonly (string Language, string Word)[] LevelWords =
    [
        ("en", "Level"), ("de", "Level"), ("fr", "Niveau"), ("es", "Nivel"), ("nl", "Level"),
    ];

    /// <summary>Fills the localization tables, the level keys "Level1" to "Level99" included.</summary>
    public static void Install()
    {
        foreach (var row in Table)
        {
            Localization.Set("en", row.Key, row.En);
            Localization.Set("de", row.Key, row.De);
            Localization.Set("fr", row.Key, row.Fr);
            Localization.Set("es", row.Key, row.Es);
            Localization.Set("nl", row.Key, row.Nl);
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
}
