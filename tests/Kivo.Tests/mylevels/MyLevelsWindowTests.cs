using System.Globalization;
using System.Numerics;
using Kivo.Content;
using Kivo.LevelSets;
using Kivo.Platform;
using Kivo.Profiles;
using Kivo.Scenes;
using Kivo.Tests.Fixtures;
using Kivo.Tests.Window;
using Kivo.Themes;

namespace Kivo.Tests.MyLevels;

/// <summary>My levels in the real window, reached with keys alone: the set cards on their worlds' colours where the game run headless with the same data and keys placed them.</summary>
[Collection("engine")]
[Trait("Category", "Window")]
public sealed class MyLevelsWindowTests : IDisposable
{
    private readonly WindowRuns window = new("kivo-my-levels-window-");

    public static TheoryData<ScreenOrientation, int, int> Screens => new()
    {
        { ScreenOrientation.Portrait, 540, 960 },
        { ScreenOrientation.LandscapeLeft, 960, 540 },
    };

    public void Dispose() => window.Dispose();

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_shelf_shows_each_set_on_its_world_s_colour(ScreenOrientation orientation, int width, int height)
    {
        // Play on the start menu, then My levels, the first stop of the main menu's ring.
        var ready = WindowRuns.FramesUntilShown(orientation, width, height, null, 0);
        Key[] keys = [Key.Tab, Key.Space, Key.Tab, Key.Space];
        var script = keys.Select((key, i) => (Frame: ready + 1 + (i * 20), Key: key)).ToArray();
        var frames = ready + 160;

        DrawItem[] drawn;
        using (var game = TestGame.Prepared(Seed, orientation, new Vector2(width, height)))
        {
            for (var frame = 1; frame <= frames; frame++)
            {
                foreach (var (_, key) in script.Where(s => s.Frame == frame))
                {
                    game.Host.Input.Press(key);
                }

                game.Host.Step(TestGame.Frame);
            }

            Assert.Equal(SceneIndices.MyLevels, game.Active);
            drawn = WindowRuns.Drawn(game.Host);
        }

        var presses = string.Join(',', script.Select(s => s.Frame.ToString(CultureInfo.InvariantCulture) + ":" + s.Key));
        var shot = window.Run(orientation, ["--keys", presses, "--frames", frames.ToString(CultureInfo.InvariantCulture)], out _, Seed);
        foreach (var (number, theme) in new[] { (1, Theme.Dino), (2, Theme.Space) })
        {
            var card = WindowRuns.Item(drawn, MyLevelsScene.CardName(number)).Rect;
            shot.Expect(new Vector2(card.x + (card.width * 0.025f), card.center.Y), theme.MenuColour, $"the card of set {number}");
        }
    }

    // One child with two sets, named so that Dino's comes first.
    private static void Seed(string root)
    {
        ProfileFolders.Create(root, 0, "Ana");
        var levels = Path.Combine(ProfileFolders.FolderOf(root, 1), "levels");
        Directory.CreateDirectory(levels);
        foreach (var set in new[] { MemoryShelf.Of(Theme.Dino, "dinos", 3) with { Name = "A dino walk" }, MemoryShelf.Of(Theme.Space, "moon", 2) with { Name = "Moon" } })
        {
            File.WriteAllText(Path.Combine(levels, set.Id + ".json"), LevelSetFile.Write(set, kept: true));
        }
    }
}
