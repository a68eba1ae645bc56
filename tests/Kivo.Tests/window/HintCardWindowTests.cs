using System.Globalization;
using System.Numerics;
using Kivo.Profiles;
using Kivo.Board;
using Kivo.Content;
using Kivo.Content.Art;
using Kivo.Platform;
using Kivo.Progress;
using Kivo.Scenes;
using Kivo.Tests.Fixtures;
using Kivo.Themes;
using Rect = Kivo.Platform.Rect;

namespace Kivo.Tests.Window;

/// <summary>
/// In the window, with no card seen: Garden 1 opens on the card of the arrows, its film playing over the level. The
/// same game run headless, from the same data, says where each part is drawn in that frame.
/// </summary>
[Collection("engine")]
[Trait("Category", "Window")]
public sealed class HintCardWindowTests : IDisposable
{
    private readonly WindowRuns window = new("kivo-hint-");

    public void Dispose() => window.Dispose();

    [Theory]
    [InlineData(ScreenOrientation.Portrait, 540, 960)]
    [InlineData(ScreenOrientation.LandscapeLeft, 960, 540)]
    public void A_first_meeting_draws_the_card_with_its_film_caption_and_tick(ScreenOrientation orientation, int width, int height)
    {
        // Most of a second into the film: Forward has been pressed and the robot is on its way.
        var frames = WindowRuns.FramesUntilShown(orientation, width, height, Theme.Garden, 1) + 50;
        DrawItem[] drawn;
        Rect card;
        using (var game = new TestGame(orientation, new Vector2(width, height), hintsSeen: false))
        {
            LevelShortcut.Add(Theme.Garden, 1);
            game.Host.RunFrames(frames);
            Assert.Equal(Idea.Turns, game.HintModal.GetComponent<HintCard>()!.Shown);
            drawn = WindowRuns.Drawn(game.Host);
            card = drawn.Single(i => i.Source?.name == "Card" && i.Source.transform.parent == game.HintModal.transform).Rect;
        }

        var shot = window.Run(orientation, ["--level", "Garden:1", "--frames", frames.ToString(CultureInfo.InvariantCulture)], out var data, folder => File.Delete(Path.Combine(folder, SeenHints.FileName)));

        Assert.Equal(["turns"], File.ReadAllLines(Path.Combine(ProfileFolders.FolderOf(data, 1), SeenHints.FileName)));
        shot.Expect(new Vector2(card.center.X, card.y + 10f), Color.white, "the card");
        var tick = WindowRuns.Item(drawn, ThemeScene.HintOkName).Rect;
        shot.Expect(new Vector2(tick.x + (tick.width * 0.12f), tick.center.Y), ThemeScene.GoGreen, "the tick");
        var art = ThemeArts.For(Theme.Garden.Name);
        var ground = WindowRuns.Item(drawn, "Ground").Rect;
        shot.Expect(new Vector2(ground.x + 3f, ground.center.Y), art.Background, "the film's ground");
        var buttons = drawn.Where(i => i.Source?.name == "Button").Select(i => i.Rect).ToList();
        Assert.Equal(2, buttons.Count);
        Assert.All(buttons, b => shot.Expect(new Vector2(b.x + (b.width * 0.25f), b.center.Y), art.Accent, "a button of the film"));
    }
}
