using System.Globalization;
using Kivo.Content.Ui;
using Kivo.Content.MyLevels;
using Kivo.Platform;
using Kivo.Scenes;

namespace Kivo.Content;

/// <summary>
/// The My levels scene (13): a card per level set on its world's colours and picture, its levels as buttons (drafts
/// are not offered to a child), and behind the grown-ups' gate a new set on a chosen world, adding, editing and
/// removing its levels, saving a set as a file and opening one.
/// </summary>
public static class MyLevelsScene
{
    /// <summary>The scene's name in the scene list.</summary>
    public const string Name = "My Levels";

    /// <summary>The menu's button that leads here.</summary>
    public const string MenuButtonName = "My Levels";

    /// <summary>The screen of the set cards.</summary>
    public const string ShelfName = "Shelf";

    /// <summary>The grid of the set cards; each is named "Set N", from 1 in the library's order.</summary>
    public const string CardsName = "Set Cards";

    /// <summary>The picture shown while there is no set.</summary>
    public const string EmptyName = "Empty Shelf";

    /// <summary>The "+" that makes a new set, behind the gate.</summary>
    public const string NewSetName = "New Set";

    /// <summary>The button that opens a level file, behind the gate.</summary>
    public const string ImportName = "Import";

    /// <summary>The back buttons of every screen.</summary>
    public const string BackName = "Back";

    /// <summary>The screen of a set's levels for a child; each is named "Level N".</summary>
    public const string LevelsName = "Set Levels";

    /// <summary>The grid of a set's level buttons.</summary>
    public const string LevelGridName = "Level Buttons";

    /// <summary>The button on a set's levels that opens its grown-ups' screen, behind the gate.</summary>
    public const string GrownUpsName = "Grown-ups";

    /// <summary>The screen of the worlds to make a new set on; each card is named after its theme.</summary>
    public const string WorldsName = "Worlds";

    /// <summary>The grid of the world cards.</summary>
    public const string WorldGridName = "World Cards";

    /// <summary>The grown-ups' screen of a set: a row per level ("Row N") with its edit and remove buttons.</summary>
    public const string SetEditorName = "Set Editor";

    /// <summary>The grid of a set's rows.</summary>
    public const string RowGridName = "Level Rows";

    /// <summary>A row's button that opens the level in the editor.</summary>
    public const string EditName = "Edit";

    /// <summary>A row's button that asks before removing the level.</summary>
    public const string RemoveName = "Remove";

    /// <summary>The set editor's button that adds a level in the editor.</summary>
    public const string AddLevelName = "Add Level";

    /// <summary>The set editor's button that saves the set as a file.</summary>
    public const string ExportName = "Export";

    /// <summary>The card that asks for a file's path.</summary>
    public const string PathName = "Path";

    /// <summary>The path card's field.</summary>
    public const string PathFieldName = "Path Field";

    /// <summary>The path card's button that takes the path.</summary>
    public const string PathOkName = "Path OK";

    /// <summary>The path card's cross.</summary>
    public const string PathCloseName = "Path Close";

    /// <summary>The card of a short message, with its OK.</summary>
    public const string MessageName = "Message", MessageOkName = "Message OK";

    /// <summary>The question before a level is removed, with its two answers.</summary>
    public const string RemoveQuestionName = "Remove Level Question", YesName = "Yes", NoName = "No";

    /// <summary>The name of a set's card.</summary>
    public static string CardName(int number) => "Set " + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The name of a level's button, and of its row on the grown-ups' screen.</summary>
    public static string LevelName(int number) => "Level " + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The name of a level's row on the grown-ups' screen.</summary>
    public static string RowName(int number) => "Row " + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>Adds the scene, with the child's level library, to a scene list; sets how a set's level becomes a play record.</summary>
    public static void Register(SceneSystem scenes) => Register(scenes, Shelf.Library);

    /// <summary>Adds the scene, keeping its sets on a shelf, to a scene list; sets how a set's level becomes a play record.</summary>
    internal static void Register(SceneSystem scenes, Shelf shelf)
    {
        MyLevelsTexts.Install();
        SetPlay.Records = SetRecords.Of;
        scenes.Register(SceneIndices.MyLevels, Name, () => Build(shelf));
    }

    /// <summary>Builds the scene on a shelf.</summary>
    internal static void Build(Shelf shelf)
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>().backgroundColor = MyLevelsLooks.Ground;
        SceneLoader.instance?.SetAssetsLoaded(true);
        _ = new MyLevelsScreens(UiKit.Canvas(Name), shelf);
    }
}
