using System.Numerics;
using Kivo.Content;
using Kivo.Platform;
using Kivo.Scenes;
using Kivo.Tests.Fixtures;
using Kivo.Themes;

namespace Kivo.Tests.MyLevels;

/// <summary>The whole game with My levels on a shelf in memory and a plain scene standing in for the editor, run until the menu shows.</summary>
internal static class SetGame
{
    public static TestGame Start(MemoryShelf shelf, ScreenOrientation orientation = ScreenOrientation.Portrait, bool hintsSeen = true)
    {
        var size = orientation == ScreenOrientation.Portrait ? new Vector2(540, 960) : new Vector2(960, 540);
        var game = new TestGame(orientation, size, hintsSeen);
        MyLevelsScene.Register(game.Host.Scenes, shelf.Shelf);
        game.Host.Scenes.Register(SceneIndices.Editor, "Editor", () =>
        {
            new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            SceneLoader.instance?.SetAssetsLoaded(true);
        });
        game.Launch();
        return game;
    }

    /// <summary>From the menu: My levels by its button on the main menu.</summary>
    public static void ToMyLevels(TestGame game)
    {
        game.Show("Main");
        game.Click(MyLevelsScene.MenuButtonName);
        game.Settle(SceneIndices.MyLevels);
        game.Host.RunFrames(3);
    }

    /// <summary>The bytes of the eight themes' progress files and the stars file, null where there is none.</summary>
    public static Dictionary<string, byte[]?> ThemeFiles(TestGame game)
    {
        var files = new Dictionary<string, byte[]?>();
        foreach (var path in Theme.All.Select(game.FileOf).Append(Path.Combine(game.Folder, Kivo.Progress.Stars.FileName)))
        {
            files[path] = File.Exists(path) ? File.ReadAllBytes(path) : null;
        }

        return files;
    }

    /// <summary>Asserts that the themes' files and the stars file are byte for byte as they were.</summary>
    public static void AssertUnchanged(Dictionary<string, byte[]?> before, TestGame game)
    {
        foreach (var (path, bytes) in ThemeFiles(game))
        {
            Assert.True(before[path] is null ? bytes is null : bytes is not null && before[path]!.AsSpan().SequenceEqual(bytes), $"{path} changed");
        }
    }
}
