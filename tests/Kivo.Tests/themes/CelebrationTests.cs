/*
 * Plays levels to a win from prepared progress and looks at the celebration that the theme's
 * manager holds. Each test stores which levels are complete, then opens a level through the menu,
 * so the progress must be written before the level is opened. The tests cover when the celebration
 * plays, that taps and the N key still work under it, how confetti and dancer come to rest, and
 * which colours the pieces take.
 */
using System.Numerics;
using Kivo.Board;
using Kivo.Content;
using Kivo.Platform;
using Kivo.Scenes;
using Kivo.Tests.Fixtures;
using Kivo.Themes;

namespace Kivo.Tests.Themes;

/// <summary>
/// A world is celebrated once, by the win that completes its last level not yet complete, over a success card that
/// keeps its stars and takes its buttons and keys as on any win.
/// </summary>
[Collection("engine")]
public sealed class CelebrationTests
{
    /// <summary>
    /// Sorted by number because StoreProgress takes one flag per level in this order: the first
    /// flag belongs to level 1, the second to level 2.
    /// </summary>
    private static readonly IReadOnlyList<LevelDesign> Garden = LevelFile.LoadEmbedded(Theme.Garden.Name).Levels.OrderBy(l => l.Number).ToList();

    public CelebrationTests() => Log.ToStandardError = false;

    // Which levels are complete before the win (by number), the level won, and whether the world is celebrated.
    public static TheoryData<string, int[], int, bool> Wins => new()
    {
        { "the last level completes the world", [.. Enumerable.Range(1, Garden.Count - 1)], Garden.Count, true },
        { "the first level, the last one not complete", [.. Enumerable.Range(2, Garden.Count - 1)], 1, true },
        { "a level won again in a world already complete", [.. Enumerable.Range(1, Garden.Count)], 1, false },
        { "a level won while another remains", [.. Enumerable.Range(3, Garden.Count - 2)], 1, false },
        { "a first win in a fresh world", [], 1, false },
    };

    [Theory]
    [MemberData(nameof(Wins))]
    public void The_world_is_celebrated_only_by_the_win_that_completes_its_last_level(string what, int[] complete, int won, bool celebrated)
    {
        using var game = new TestGame(ScreenOrientation.Portrait, new Vector2(540, 960));
        using var sound = new SoundRecord();
        // For the case where another level remains, the flags run false, false, true and on to the
        // end, so winning level 1 still leaves level 2 open.
        TestGame.StoreProgress(game.Folder, Theme.Garden, [.. Garden.Select(l => complete.Contains(l.Number))]);

        Win(game, won);

        var celebration = game.Manager.Celebration!;
        Assert.True(celebration.Played == celebrated, what);
        Assert.Equal(celebrated, celebration.gameObject.activeInHierarchy);
        // Counting the sound catches a celebration that plays it twice as well as one that plays
        // it without cause.
        Assert.Equal(celebrated ? 1 : 0, sound.Played.Count(e => e == SoundEffect.Celebration));
        Assert.True(game.State.GardenLevels.Single(l => l.levelNumber == won).isCompleted);
    }

    [Fact]
    public void Over_the_celebration_the_card_keeps_its_stars_and_next_takes_a_tap_where_confetti_falls()
    {
        using var game = new TestGame(ScreenOrientation.Portrait, new Vector2(540, 960));
        // Every level but 4 is complete, so the win of level 4 completes the world and starts the
        // celebration.
        TestGame.StoreProgress(game.Folder, Theme.Garden, [.. Garden.Select(l => l.Number != 4)]);
        Win(game, 4);
        var celebration = game.Manager.Celebration!;
        Assert.True(celebration.Falling);
        Assert.Equal(3, game.SuccessModal.GetComponentInChildren<Kivo.Progress.SuccessStars>()!.Earned);

        // Confetti, Kivo and the medal lie over the whole screen, the card's buttons too, and let every tap through.
        var next = TestGame.ButtonNamed(game.SuccessModal, ThemeScene.NextName).gameObject;
        var piece = celebration.pieces[0];
        // With anchors and pivot all at zero, anchoredPosition is measured from the parent's zero
        // corner, which lets the piece be put at a chosen point.
        piece.anchorMin = piece.anchorMax = piece.pivot = Vector2.Zero;
        // Layout is refreshed here so that Next's rectangle is current when its centre is read,
        // and again after the move so that the piece's own rectangle is.
        game.Host.Layout.Refresh();
        var at = next.GetComponent<RectTransform>()!.screenRect.center;
        // Screen units are divided by the canvas scale to get canvas units: at a scale of 0.5, a
        // screen x of 270 becomes 540.
        piece.anchoredPosition = at / GameObject.Find("Modals")!.GetComponent<Canvas>()!.ScaleFactor;
        game.Host.Layout.Refresh();
        // Proves that the piece really covers the point; without this the tap could succeed merely
        // because nothing was in its way.
        Assert.True(piece.screenRect.Contains(at), $"the piece at {piece.screenRect} is not over Next at {at}");
        game.Click(next);

        Assert.Equal(5, game.Loader.level);
        // The level number alone could change without the game moving on, so the running scene
        // change is checked too.
        Assert.True(game.Loader.IsChangingScene);
    }

    [Fact]
    public void N_goes_on_to_the_next_level_during_the_celebration_as_after_any_win()
    {
        using var game = new TestGame(ScreenOrientation.Portrait, new Vector2(540, 960));
        TestGame.StoreProgress(game.Folder, Theme.Garden, [.. Garden.Select(l => l.Number != 4)]);
        Win(game, 4);
        // Makes sure the key is pressed while the confetti is still falling, not after it.
        Assert.True(game.Manager.Celebration!.Falling);

        game.Host.Input.Press(Kivo.Platform.Key.N);
        // The key press is queued on the input and is acted on in the next frame.
        game.Host.Step(TestGame.Frame);

        Assert.Equal(5, game.Loader.level);
    }

    [Fact]
    public void The_confetti_falls_out_of_sight_and_Kivo_stops_dancing_beside_the_card()
    {
        using var game = new TestGame(ScreenOrientation.LandscapeLeft, new Vector2(960, 540));
        TestGame.StoreProgress(game.Folder, Theme.Garden, [.. Garden.Select(l => l.Number != 1)]);
        Win(game, 1);
        var celebration = game.Manager.Celebration!;
        var dancer = celebration.dancer!;
        var poses = new HashSet<Sprite?>();
        var heights = new HashSet<float>();
        // Collects the distinct sprites and heights over 60 frames: two sprites show the change of
        // pose, and more than ten heights show a gradual hop rather than a jump between two
        // places.
        for (var frame = 0; frame < 60; frame++)
        {
            game.Host.Step(TestGame.Frame);
            poses.Add(dancer.sprite);
            heights.Add(dancer.gameObject.GetComponent<RectTransform>()!.anchoredPosition.Y);
        }

        Assert.Equal(2, poses.Count);
        Assert.True(heights.Count > 10, "Kivo does not hop");
        Assert.True(game.Host.RunUntil(() => !celebration.Falling, 60 * 10));
        // Fallen pieces must be switched off, not just lie below the screen.
        Assert.All(celebration.pieces, p => Assert.False(p.gameObject.activeSelf));
        // The full dance time is run again from here, so the dance is over however much of it
        // passed while the confetti fell. Ten further frames then must not move the figure.
        game.Host.RunFrames((int)(Celebration.DanceSeconds * 60));
        var rest = dancer.gameObject.GetComponent<RectTransform>()!.anchoredPosition;
        game.Host.RunFrames(10);
        Assert.Equal(rest, dancer.gameObject.GetComponent<RectTransform>()!.anchoredPosition);

        // Beside the card on a wide screen, clear of it.
        var card = game.SuccessModal.transform.Find("Card")!.gameObject.GetComponent<RectTransform>()!.screenRect;
        var figure = dancer.gameObject.GetComponent<RectTransform>()!.screenRect;
        Assert.True(figure.xMax <= card.x, $"Kivo {figure} overlaps the card {card}");
    }

    [Fact]
    public void The_confetti_has_the_world_s_colours()
    {
        using var game = new TestGame(ScreenOrientation.Portrait, new Vector2(540, 960));
        // No win is needed here: the pieces already exist with their colours once the level is
        // open.
        TestGame.StoreProgress(game.Folder, Theme.Space, [.. LevelFile.LoadEmbedded(Theme.Space.Name).Levels.Select(l => l.Number != 1)]);
        game.Open(Theme.Space, 1);
        var colours = CelebrationLayer.ColoursOf(Theme.Space);
        var pieces = game.Manager.Celebration!.pieces.Select(p => p.gameObject.GetComponent<Image>()!.color).Distinct().ToArray();
        // Compared as sets, so order and repeats do not matter, but each colour of the theme must
        // be on at least one piece and no other colour may appear.
        Assert.Equal(colours.ToHashSet(), pieces.ToHashSet());
        Assert.NotEqual(CelebrationLayer.ColoursOf(Theme.Garden).ToHashSet(), pieces.ToHashSet());
    }

    // Opens a Garden level through the menu and wins it with its reference solution; runs until the card has come in.
    private static void Win(TestGame game, int level)
    {
        game.Open(Theme.Garden, level);
        // The solution is found by level number, not by position in the list.
        game.Go([.. Garden.Single(l => l.Number == level).Solution]);
        game.RunUntilWon($"Garden {level}");
    }
}
