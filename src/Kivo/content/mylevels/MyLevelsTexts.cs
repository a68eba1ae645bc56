/*
 * Holds the words of the My levels screens in one table and hands it over to the localization in a
 * single call to Install. The screens find a text by its key, through LocalizedText or
 * Localization.Get, so a key renamed here must be renamed there too.
 */
using Kivo.Themes;

namespace Kivo.Content.MyLevels;

/// <summary>The words of My levels in the game's five languages; all but the title are read by grown-ups.</summary>
internal static class MyLevelsTexts
{
    /// <summary>
    /// The texts of a row stand in the order English, German, French, Spanish, Dutch, and one put
    /// in the wrong place shows in the wrong language. MyLevelsScreens fills {0} by string.Format
    /// with a name, a path, a reason or a number: RemoveLevelAsk with 3 reads "Remove level 3?". A
    /// translation that loses its {0} drops that detail silently, while {1} would throw, since only
    /// one argument is passed.
    /// </summary>
    private static readonly (string Key, Words Text)[] Table =
    [
        ("MyLevels", new("My levels", "Meine Level", "Mes niveaux", "Mis niveles", "Mijn levels")),
        ("NewSetWorld", new("New levels: choose a world", "Neue Level: wähle eine Welt", "Nouveaux niveaux : choisis un monde", "Niveles nuevos: elige un mundo", "Nieuwe levels: kies een wereld")),
        ("NewSetName", new("{0} levels", "{0}-Level", "Niveaux {0}", "Niveles de {0}", "{0}-levels")),
        ("AddLevel", new("Add a level", "Level hinzufügen", "Ajouter un niveau", "Añadir un nivel", "Level toevoegen")),
        ("Export", new("Save as file", "Als Datei sichern", "Enregistrer en fichier", "Guardar como archivo", "Opslaan als bestand")),
        ("Import", new("Open a level file", "Level-Datei öffnen", "Ouvrir un fichier de niveaux", "Abrir un archivo de niveles", "Levelbestand openen")),
        ("FilePath", new("File:", "Datei:", "Fichier :", "Archivo:", "Bestand:")),
        ("Exported", new("Saved: {0}", "Gesichert: {0}", "Enregistré : {0}", "Guardado: {0}", "Opgeslagen: {0}")),
        ("NotExported", new("Not saved: {0}", "Nicht gesichert: {0}", "Pas enregistré : {0}", "No guardado: {0}", "Niet opgeslagen: {0}")),
        ("Imported", new("Added: {0}", "Hinzugefügt: {0}", "Ajouté : {0}", "Añadido: {0}", "Toegevoegd: {0}")),
        ("NotImported", new("Not added: {0}", "Nicht hinzugefügt: {0}", "Pas ajouté : {0}", "No añadido: {0}", "Niet toegevoegd: {0}")),
        ("NoLevelsYet", new("No levels yet: add one", "Noch keine Level: füge eins hinzu", "Pas encore de niveau : ajoutes-en un", "Aún no hay niveles: añade uno", "Nog geen levels: voeg er een toe")),
        ("RemoveLevelAsk", new("Remove level {0}?", "Level {0} entfernen?", "Retirer le niveau {0} ?", "¿Quitar el nivel {0}?", "Level {0} verwijderen?")),
        ("Draft", new("Draft", "Entwurf", "Brouillon", "Borrador", "Concept")),
        ("NotSaved", new("Not saved: the levels folder cannot be written", "Nicht gesichert: der Level-Ordner ist nicht beschreibbar", "Pas enregistré : le dossier des niveaux est protégé", "No guardado: no se puede escribir en la carpeta de niveles", "Niet opgeslagen: de levelmap is niet schrijfbaar")),
    ];

    /// <summary>Fills the localization tables with the words of My levels.</summary>
    public static void Install() => Words.Install(Table);
}
