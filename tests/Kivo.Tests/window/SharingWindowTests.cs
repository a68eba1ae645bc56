using System.Globalization;
using System.Numerics;
using System.Text;
using Kivo.Content;
using Kivo.Content.MyLevels;
using Kivo.Editor;
using Kivo.LevelSets;
using Kivo.Platform;
using Kivo.Scenes;
using Kivo.Tests.Fixtures;
using Kivo.Themes;
using Rect = Kivo.Platform.Rect;

namespace Kivo.Tests.Window;

/// <summary>
/// A grown-up makes a level with keys alone, tries it, wins it and exports its set; a second computer opens the file
/// and a child plays it. Each run is played headless first, where every step is checked and each key's frame noted,
/// then the same keys at the same frames in the real window, whose picture and files are checked.
/// </summary>
[Collection("engine")]
[Trait("Category", "Window")]
public sealed class SharingWindowTests : IDisposable
{
    private static readonly Vector2 Screen = new(540, 960);

    private readonly WindowRuns window = new("kivo-sharing-window-");
    private readonly string home = Directory.CreateTempSubdirectory("kivo-sharing-home-").FullName;

    public void Dispose()
    {
        window.Dispose();
        Directory.Delete(home, recursive: true);
    }

    [Fact]
    public void A_level_made_with_keys_alone_is_tried_won_exported_and_played_on_a_second_computer()
    {
        // The first computer: the export goes to the grown-up's Documents folder, as the path card suggests.
        var documents = Directory.CreateDirectory(Path.Combine(home, "Documents")).FullName;
        string made;
        string madeFrames;
        string exported;
        Rect addLevel;
        using (var game = new TestGame(ScreenOrientation.Portrait, Screen))
        {
            var keys = new KeyRecorder(game);
            MakeTryAndExport(keys, documents);
            (made, madeFrames) = (keys.Script, keys.Frames);
            exported = Directory.GetFiles(documents).Single();
            File.Delete(exported);
            addLevel = WindowRuns.Item(WindowRuns.Drawn(game.Host), MyLevelsScene.AddLevelName).Rect;
        }

        var first = window.Run(ScreenOrientation.Portrait, ["--keys", made, "--frames", madeFrames], out var data, environment: Home());
        var file = Directory.GetFiles(documents).Single();
        Assert.Equal(Path.GetFileName(exported), Path.GetFileName(file));
        var outcome = LevelLibrary.Check(file);
        Assert.True(outcome.Set is not null, string.Join('\n', outcome.Problems));
        var level = Assert.Single(outcome.Set.Levels);
        Assert.False(level.Draft);
        Assert.Equal(4, level.Design.Par);
        Assert.Equal(new Vector2Int(4, 5), level.Design.Goal);
        first.Expect(new Vector2(addLevel.x + (addLevel.width * 0.03f), addLevel.center.Y), MyLevelsLooks.Green, "the set's screen back from the export: its Add level button");

        // The second computer: the file opened with the game, the level played from My levels, the win's card.
        string played;
        string playedFrames;
        DrawItem[] drawn;
        using (var game = new TestGame(ScreenOrientation.Portrait, Screen))
        {
            var keys = new KeyRecorder(game);
            OpenAndPlay(keys, file);
            (played, playedFrames) = (keys.Script, keys.Frames);
            drawn = WindowRuns.Drawn(game.Host);
        }

        var second = window.Run(ScreenOrientation.Portrait, ["--open", file, "--keys", played, "--frames", playedFrames], out var secondData);
        Assert.Single(Directory.GetFiles(Path.Combine(Kivo.Profiles.ProfileFolders.FolderOf(secondData, 1), "levels"), "*.json"));
        var next = WindowRuns.Item(drawn, ThemeScene.NextName).Rect;
        second.Expect(next.center with { X = next.x + 12f }, ThemeScene.GoGreen, "the win's card, its Next button");
        Assert.NotEqual(data, secondData);
    }

    // The menu, My levels, a new Garden set behind the gate, a new level: a tile added beside the goal's row and the goal
    // moved onto it, kept, tried and won in the theme scene, back in the editor, then the set exported.
    private static void MakeTryAndExport(KeyRecorder keys, string documents)
    {
        keys.ToMyLevels();
        keys.PressOn(MyLevelsScene.NewSetName);
        keys.TabTo(GateModal.HoldName);
        keys.Hold(Key.Space, (int)(GrownUpGate.HoldSeconds * 60f) + 10);
        keys.PressOn(Theme.Garden.Name);
        keys.PressOn(MyLevelsScene.AddLevelName);
        keys.Settle(SceneIndices.Editor);

        // The cursor starts at 3,4 with the tile tool in hand; Garden's tools are the tile, the robot, the goal, ...
        keys.Press(Key.Up);
        keys.Press(Key.Right);
        keys.Press(Key.Enter);
        keys.Press(Key.N);
        keys.Press(Key.N);
        keys.Press(Key.Enter);
        Assert.Equal(new Vector2Int(4, 5), EditorSession.Document!.Design.Goal);
        Assert.True(EditorSession.Document.Design.HasTile(new Vector2Int(4, 5)));
        keys.Until(() => !EditorSession.Searching && EditorSession.Current is { Winnable: true }, "the verdict that the level can be won");
        keys.Wait(120);
        Assert.Equal(4, EditorSession.Current!.Blocks);
        keys.Press(Key.S, ctrl: true);
        Assert.False(EditorSession.SavedAsDraft);

        keys.Press(Key.Enter, ctrl: true);
        keys.Settle(Theme.Garden.SceneIndex);
        foreach (var key in new[] { Key.Up, Key.Up, Key.Right, Key.Up, Key.Enter })
        {
            keys.Press(key);
        }

        keys.Until(() => GameObject.Find(ThemeScene.SuccessModalName) is { activeInHierarchy: true }, "the win's card");
        keys.PressOn(ThemeScene.SuccessMenuName);
        keys.Settle(SceneIndices.Editor);
        keys.Press(Key.Escape);
        keys.Settle(SceneIndices.MyLevels);

        keys.PressOn(MyLevelsScene.ExportName);
        var field = TestGame.Named(MyLevelsScene.PathFieldName).GetComponent<PathField>()!;

        // Headless the suggested folder is this computer's own: the file goes to the test's instead.
        field.Value = Path.Combine(documents, Path.GetFileName(field.Value));
        keys.PressOn(MyLevelsScene.PathOkName);
        keys.PressOn(MyLevelsScene.MessageOkName);
        keys.Wait(30);
    }

    private static void OpenAndPlay(KeyRecorder keys, string file)
    {
        SetArrival.Expect(file);
        keys.Until(() => SceneManager.GetActiveSceneIndex() == SceneIndices.MyLevels && TestGame.Settled, "My levels with the set that arrived");

        // The window checks the file off the frame on a cold start: it may arrive a good many frames later.
        keys.Wait(180);
        // My levels says what arrived.
        keys.Until(() => GameObject.Find(MyLevelsScene.MessageOkName) is { activeInHierarchy: true }, "the card of what arrived");
        keys.PressOn(MyLevelsScene.MessageOkName);

        keys.PressOn(MyLevelsScene.CardName(1));
        keys.PressOn(MyLevelsScene.LevelName(1));
        keys.Settle(Theme.Garden.SceneIndex);
        foreach (var key in new[] { Key.Up, Key.Up, Key.Right, Key.Up, Key.Enter })
        {
            keys.Press(key);
        }

        keys.Until(() => GameObject.Find(ThemeScene.SuccessModalName) is { activeInHierarchy: true }, "the win's card");
        keys.Wait(60);
    }

    private Dictionary<string, string?> Home() => new() { ["HOME"] = home };
}
