/*
 * Plays real levels and places each frame's draw list in a picture atlas, counting the pictures
 * that had to be rendered and those that were already there. The helpers build on one another: one
 * collects the draw list, one steps the game and places a single frame, and one sums up many
 * frames. A new placement stands for a rendering and a found one for reuse, so the tests compare
 * the atlas's running totals before and after an event. The last tests place hand-made items
 * without a game, to pin down slot sizes, sharing and the limit of the space.
 */
using System.Numerics;
using Kivo.Desktop;
using Kivo.Content;
using Kivo.Platform;
using Kivo.Scenes;
using Kivo.Tests.Fixtures;
using Kivo.Themes;
using Rect = Kivo.Platform.Rect;

namespace Kivo.Tests.Desktop;

/// <summary>
/// Which pictures the window's picture cache renders, and when: the game's own draw lists, frame by frame, placed in
/// the atlas's layout as the renderer places them before it draws a frame.
/// </summary>
[Collection("engine")]
public sealed class PictureAtlasTests
{
    private static readonly Vector2 Landscape = new(960, 540);

    [Fact]
    public void A_level_played_twice_renders_its_pictures_once_and_in_the_second_run_hardly_a_frame_renders_any()
    {
        using var game = new TestGame(ScreenOrientation.LandscapeLeft, Landscape);
        game.Launch();
        game.Open(Theme.Dino, 12);
        var atlas = new PictureAtlas((int)Landscape.X, (int)Landscape.Y);
        // Enters the program one key a frame. These frames fill the atlas too, so the pictures
        // they place are not counted in the first run.
        foreach (var key in new[] { Key.Up, Key.Left, Key.Up, Key.Right, Key.Up, Key.Up, Key.Left, Key.Up })
        {
            game.Host.Input.Press(key);
            Frame(game, atlas);
        }

        var first = Run(game, atlas);
        var second = Run(game, atlas);

        // Cached holds the smallest count of any frame, so this demands more than 40 pictures in
        // each frame of the run, not on average.
        Assert.True(first.Cached > 40, $"only {first.Cached} pictures drawn a frame");
        Assert.True(second.Cached > 40, $"only {second.Cached} pictures drawn a frame in the second run");

        // Only what the first run never showed: a picture at a size step it had not reached yet.
        Assert.True(second.Rendering <= 5, $"{second.Rendering} of the second run's 720 frames rendered pictures");
        Assert.True(first.Rendering <= 30, $"{first.Rendering} of the first run's 720 frames rendered pictures");
        // The limits above would mean little if the atlas had been emptied on the way, so it must
        // have held everything from both runs.
        Assert.Equal(0, atlas.Emptied);
    }

    // Go, and the frames of a whole run: the robot runs the program and the enemies walk, then the panel settles.
    private static FrameCount Run(TestGame game, PictureAtlas atlas)
    {
        game.Host.Input.Press(Key.Enter);
        return Frames(game, atlas, 720);
    }

    /// <summary>
    /// The second case turns the window on its side: the atlas keeps its side of 1024 but must
    /// still be emptied, since the pictures are needed at new sizes.
    /// </summary>
    [Theory]
    [InlineData(960, 540, 1920, 1080, 2048)]
    [InlineData(960, 540, 540, 960, 1024)]
    [InlineData(1920, 1080, 960, 540, 1024)]
    public void A_new_window_size_renders_every_picture_again_at_its_new_size(int width, int height, int newWidth, int newHeight, int newSide)
    {
        using var game = new TestGame(ScreenOrientation.LandscapeLeft, new Vector2(width, height));
        game.Launch();
        game.Open(Theme.Garden, 3);
        var atlas = new PictureAtlas(width, height);
        Frames(game, atlas, 10);
        var before = atlas.Placed;

        game.Host.ScreenSize = new Vector2(newWidth, newHeight);
        // The game takes a step at the new size before the atlas is fitted, so the next draw list
        // is already laid out for it.
        game.Host.Step(TestGame.Frame);
        Assert.True(atlas.Fit(newWidth, newHeight));
        var resized = Frame(game, atlas);

        Assert.Equal(newSide, atlas.Side);
        Assert.Equal(1, atlas.Emptied);
        // After the emptying, each picture held must have been placed exactly once, so the
        // placements since then equal the number of pictures.
        Assert.Equal(atlas.Count, atlas.Placed - before);
        Assert.True(atlas.Count > 20, $"only {atlas.Count} pictures at the new size");
        var tile = Array.Find(Drawn(game), i => i.Kind == DrawKind.WorldSprite);
        Assert.Equal(Placement.Found, atlas.Place(in tile, out var slot, out _));
        // A tile that stands still is held at exactly its drawn scale, not at a size step near it.
        Assert.Equal(tile.Scale, slot.Scale);
        // A second frame must cache as many pictures as the first did after the resize and render
        // none; the same window size must then leave the atlas alone.
        Assert.Equal(resized with { Placed = 0, Rendering = 0 }, Frame(game, atlas));
        Assert.False(atlas.Fit(newWidth, newHeight));
    }

    [Fact]
    public void A_new_theme_renders_its_own_pictures_once()
    {
        using var game = new TestGame(ScreenOrientation.LandscapeLeft, Landscape);
        game.Launch();
        game.Open(Theme.Garden, 3);
        var atlas = new PictureAtlas((int)Landscape.X, (int)Landscape.Y);
        Frames(game, atlas, 10);
        var garden = atlas.Placed;

        game.Press(TestGame.ButtonNamed(TestGame.Named(ThemeScene.HudName), ThemeScene.MenuName).Press);
        game.Settle(SceneIndices.Menu);
        game.Open(Theme.Space, 3);
        Frames(game, atlas, 10);
        var space = atlas.Placed;
        // The first ten frames may render the new theme's pictures. These 120 must add none, which
        // the last assertion checks against the total taken before them.
        Frames(game, atlas, 120);

        var tiles = Drawn(game).Where(i => i.Kind == DrawKind.WorldSprite && i.Source?.GetComponent<Kivo.Board.GridAttribute>() is not null).ToArray();
        Assert.NotEmpty(tiles);
        Assert.All(tiles, t => Assert.Equal(Placement.Found, atlas.Place(in t, out _, out _)));
        Assert.True(space > garden, "the space level rendered nothing new");
        Assert.Equal(space, atlas.Placed);
    }

    [Fact]
    public void A_picture_scaled_by_an_animation_is_rendered_once_per_size_step_and_drawn_within_two_percent_of_it()
    {
        var sprite = new Sprite("dot", Shape.Circle(0f, 0f, 0.4f, Color.white));
        var atlas = new PictureAtlas(960, 540);
        // The scale swings from 60 up to 75 and back three times. The way down and the later
        // rounds must reuse what the first way up placed, or the total would be several times as
        // large.
        for (var round = 0; round < 3; round++)
        {
            for (var frame = 0; frame <= 40; frame++)
            {
                var scale = 60f * (1f + (0.25f * MathF.Sin(frame / 40f * MathF.PI)));
                var item = new DrawItem { Kind = DrawKind.WorldSprite, Sprite = sprite, Scale = new Vector2(scale, -scale) };
                Assert.NotEqual(Placement.Full, atlas.Place(in item, out var slot, out _));
                // A step of a 32nd of an octave is a factor of about 1.0219, so a slot one full
                // step away from the wanted scale still passes. The slot's scale is positive
                // although the item is drawn with a negative height.
                Assert.InRange(scale / slot.Scale.Y, 1f / 1.022f, 1.022f);
                // The circle is 0.8 units across: at a scale of 60 it covers 48 texels, and the
                // slot may add up to 4 as a margin.
                Assert.InRange(slot.Width, (int)(0.8f * slot.Scale.X), (int)(0.8f * slot.Scale.X) + 4);
            }
        }

        // From 60 to 75 pixels is a third of an octave: ten or eleven steps of a 32nd.
        Assert.InRange(atlas.Placed, 10, 12);
    }

    [Fact]
    public void Plates_and_rings_of_any_size_with_the_same_corners_share_one_small_square()
    {
        var atlas = new PictureAtlas(960, 540);
        Placement Place(DrawKind kind, float width, float height, float roundness, out AtlasSlot slot) =>
            atlas.Place(new DrawItem { Kind = kind, Rect = new Rect(10, 10, width, height), Roundness = roundness, Color = Color.white }, out slot, out _);

        // The first three plates have a shorter side of 60 and the same roundness, so their
        // corners are equal and one square serves all of them. Half the roundness gives another
        // corner, and a ring is another kind of picture. A plate without rounding needs no picture
        // at all.
        Assert.Equal(Placement.New, Place(DrawKind.UiImage, 100, 60, 0.5f, out var first));
        Assert.Equal(Placement.Found, Place(DrawKind.UiImage, 870, 60, 0.5f, out var wide));
        Assert.Equal(Placement.Found, Place(DrawKind.UiImage, 60, 400, 0.5f, out var tall));
        Assert.Equal(Placement.New, Place(DrawKind.UiImage, 100, 60, 0.25f, out _));
        Assert.Equal(Placement.New, Place(DrawKind.FocusRing, 100, 60, 0.5f, out var ring));
        Assert.Equal(Placement.None, Place(DrawKind.UiImage, 870, 400, 0f, out _));

        Assert.Equal(first, wide);
        Assert.Equal(first, tall);

        // A corner of 15 pixels and two flat texels each way; the ring adds its bands outside.
        Assert.Equal((36, 36), (first.Width, first.Height));
        Assert.True(ring.Width > first.Width + 12, $"the ring's square is {ring.Width} texels");
        // Two plates and one ring; the reused shapes and the square plate add nothing.
        Assert.Equal(3, atlas.Count);
    }

    [Fact]
    public void A_full_atlas_refuses_a_picture_until_it_is_emptied()
    {
        var atlas = new PictureAtlas(960, 540);
        var sprites = Enumerable.Range(0, 100).Select(i => new Sprite("tile " + i, Shape.Rect(0f, 0f, 1f, 1f, Color.white))).ToArray();
        // The search places the sprites as it goes and stops at the first refusal, so the index
        // equals the number that fitted. Seven slots of 130 take 910 of the 1024 texels and an
        // eighth would need 1040, hence 7 times 7.
        var refused = Array.FindIndex(sprites, s => atlas.Place(new DrawItem { Kind = DrawKind.WorldSprite, Sprite = s, Scale = new Vector2(128f) }, out _, out _) == Placement.Full);

        // 1024 texels hold seven columns of 130 texels, and seven rows above the white corner.
        Assert.Equal(49, refused);
        atlas.Empty();
        // The refused sprite is tried again after the emptying and must get the very first slot,
        // with a job that names it as the picture to render.
        Assert.Equal(Placement.New, atlas.Place(new DrawItem { Kind = DrawKind.WorldSprite, Sprite = sprites[refused], Scale = new Vector2(128f) }, out var slot, out var job));
        Assert.Equal((0, 0, 130, 130), (slot.X, slot.Y, slot.Width, slot.Height));
        Assert.Same(sprites[refused], job.Sprite);
    }

    /// <summary>
    /// Collects the draw list without advancing the game, so it can be called again to look at the
    /// same frame.
    /// </summary>
    private static DrawItem[] Drawn(TestGame game)
    {
        var list = new DrawList();
        FrameDrawing.Collect(game.Host, list);
        return [.. list.Items];
    }

    // One frame of the game and its drawing: the pictures cached (found or placed) and placed new.
    private static FrameCount Frame(TestGame game, PictureAtlas atlas)
    {
        game.Host.Step(TestGame.Frame);
        var count = new FrameCount(0, 0, 0);
        foreach (var item in Drawn(game))
        {
            var placement = atlas.Place(in item, out _, out _);
            // A refusal would go uncounted and falsify the totals, so it fails the test at once.
            Assert.NotEqual(Placement.Full, placement);
            count = placement switch
            {
                Placement.New => new FrameCount(count.Cached + 1, count.Placed + 1, 1),
                Placement.Found => count with { Cached = count.Cached + 1 },
                _ => count,
            };
        }

        return count;
    }

    // Frames in a row: the fewest pictures cached in any of them, the pictures placed and the frames that placed any.
    private static FrameCount Frames(TestGame game, PictureAtlas atlas, int frames)
    {
        // Starts at the largest integer so that the first frame sets the minimum. Frames of (45,
        // 2, 1) and (42, 0, 0) combine to (42, 2, 1).
        var least = new FrameCount(int.MaxValue, 0, 0);
        for (var i = 0; i < frames; i++)
        {
            var count = Frame(game, atlas);
            least = new FrameCount(Math.Min(least.Cached, count.Cached), least.Placed + count.Placed, least.Rendering + count.Rendering);
        }

        return least;
    }

    // Pictures cached (found or placed), placed new, and frames that placed any.
    private readonly record struct FrameCount(int Cached, int Placed, int Rendering);
}
