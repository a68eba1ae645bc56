/*
 * Holds the game's texts in five languages and writes them into the localization tables. Two
 * private tables carry the words: one row per key with its translations, and one word per language
 * from which the level names are put together. Install is the one entry point; it writes the fixed
 * rows, then the title each theme brings along, then the numbered level names. Nothing is looked
 * up here, so Install has to run before a screen asks for a text by its key.
 */
using System.Globalization;
using Kivo.Platform;
using Kivo.Themes;

namespace Kivo.Content;

/// <summary>The game's texts in English, German, French, Spanish and Dutch.</summary>
public static class Texts
{
    /// <summary>
    /// Each row is a key and its translations by position: English, German, French, Spanish, Dutch.
    /// The five are plain strings, so two in the wrong order still compile and show up only as a
    /// wrong language on screen. The keys are what the screens ask for, such as "WellDone" for the
    /// title of the success card, so a renamed key must be renamed there too. Placeholders have to
    /// be the same in all five: StarsLine takes two values, and 7 and 5 turn the English one into
    /// "Blocks: 7 – fewest: 5".
    /// </summary>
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
        ("HintTurns", new("The arrows move the robot forward and turn it.", "Die Pfeile fahren den Roboter vorwärts und drehen ihn.", "Les flèches font avancer et tourner le robot.", "Las flechas hacen avanzar y girar al robot.", "De pijlen laten de robot vooruit gaan en draaien.")),
        ("HintStep", new("Step runs the program one block at a time.", "Schritt spielt das Programm Block für Block ab.", "Pas à pas lance le programme un bloc à la fois.", "Paso ejecuta el programa bloque a bloque.", "Stap voert het programma blok voor blok uit.")),
        ("HintBackward", new("Backward moves the robot back without turning.", "Rückwärts fährt den Roboter zurück, ohne zu drehen.", "Reculer fait reculer le robot sans tourner.", "Atrás mueve al robot hacia atrás sin girar.", "Achteruit laat de robot teruggaan zonder te draaien.")),
        ("HintGaps", new("No tile, no way: go around the gap.", "Keine Platte, kein Weg: um die Lücke herum.", "Pas de case, pas de chemin : contourne le trou.", "Sin casilla no hay camino: rodea el hueco.", "Geen tegel, geen weg: ga om het gat heen.")),
        ("HintCollect", new("Pick up everything on the way.", "Sammle unterwegs alles ein.", "Ramasse tout en chemin.", "Recoge todo por el camino.", "Raap onderweg alles op.")),
        ("HintOrder", new("A good order makes the way shorter.", "Eine gute Reihenfolge macht den Weg kürzer.", "Un bon ordre raccourcit le chemin.", "Un buen orden acorta el camino.", "Een goede volgorde maakt de weg korter.")),
        ("HintWalls", new("Walls stop the robot: go around them.", "Mauern halten den Roboter auf: außen herum.", "Les murs arrêtent le robot : contourne-les.", "Los muros paran al robot: rodéalos.", "Muren houden de robot tegen: ga eromheen.")),
        ("HintKeys", new("Take the key first: it opens its door.", "Erst den Schlüssel holen: er öffnet seine Tür.", "Prends d'abord la clé : elle ouvre sa porte.", "Primero la llave: abre su puerta.", "Pak eerst de sleutel: die opent zijn deur.")),
        ("HintEnemies", new("Robots walk their path again and again: do not bump into them.", "Roboter laufen immer wieder ihren Weg: nicht mit ihnen zusammenstoßen.", "Les robots refont sans cesse leur chemin : ne les touche pas.", "Los robots repiten su camino una y otra vez: no choques con ellos.", "Robots lopen steeds hun pad: bots er niet tegenaan.")),
        ("HintPause", new("Pause waits a step and lets a robot pass.", "Pause wartet einen Schritt und lässt einen Roboter vorbei.", "Pause attend un pas et laisse passer un robot.", "Pausa espera un paso y deja pasar a un robot.", "Pauze wacht een stap en laat een robot voorbij.")),
        ("HintRepeat", new("A bracket repeats its blocks: 3x plays them three times.", "Eine Klammer wiederholt ihre Blöcke: 3x spielt sie dreimal.", "Un crochet répète ses blocs : 3x les joue trois fois.", "Un corchete repite sus bloques: 3x los hace tres veces.", "Een haak herhaalt zijn blokken: 3x speelt ze drie keer.")),
        ("HintNested", new("A bracket inside a bracket repeats a repeat.", "Eine Klammer in einer Klammer wiederholt eine Wiederholung.", "Un crochet dans un crochet répète une répétition.", "Un corchete dentro de otro repite una repetición.", "Een haak in een haak herhaalt een herhaling.")),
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

    /// <summary>
    /// Kept apart from the table because the level names differ only in their number: one word per
    /// language is enough to build them. The codes go to Localization.Set as they stand, so they
    /// must be the codes the localization tables use.
    /// </summary>
    private static readonly (string Language, string Word)[] LevelWords =
    [
        ("en", "Level"), ("de", "Level"), ("fr", "Niveau"), ("es", "Nivel"), ("nl", "Level"),
    ];

    /// <summary>Fills the localization tables, the level keys "Level1" to "Level99" included.</summary>
    public static void Install()
    {
        // One call hands over every fixed row; a new text needs a row in the table and no change
        // here.
        Words.Install(Table);
        foreach (var theme in Theme.All)
        {
            // A theme carries its own title and key, so a theme added to Theme.All gets its title
            // installed without a row in the table above.
            theme.Title.Install(theme.TextKey);
        }

        // Five languages times 99 numbers make 495 entries. For French and n = 7 the key is
        // "Level7" and the text "Niveau 7".
        foreach (var (language, word) in LevelWords)
        {
            // Numbers start at 1 and end at 99, so a level numbered 0 or 100 would have no text
            // under its key from here.
            for (var n = 1; n <= 99; n++)
            {
                // The number is part of a key, so it's written with the invariant culture; the key
                // must not depend on the device's language settings.
                var number = n.ToString(CultureInfo.InvariantCulture);
                Localization.Set(language, "Level" + number, word + " " + number);
            }
        }
    }
}
