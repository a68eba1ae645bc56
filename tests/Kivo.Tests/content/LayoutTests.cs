/*
 * Opens level 12 of the Birthday theme in a simulated window and checks the screen geometry before
 * and after the window is resized. AssertLaidOut does the measuring for both sizes: it refreshes
 * the layout, looks objects up by name through RectOf, and then tests controls, buttons and grid
 * tiles in turn. The tiles come from the camera's view of the board rather than from the layout,
 * so they are turned into pixel squares before being compared with the panels.
 */
using System.Numerics;
using Kivo.Board;
using Kivo.Content;
using Kivo.Platform;
using Kivo.Tests.Fixtures;
using Kivo.Themes;
using Rect = Kivo.Platform.Rect;

namespace Kivo.Tests.Content;

[Collection("engine")]
public sealed class LayoutTests
{
    /// <summary>
    /// Names that must be on screen and must not overlap one another. RectOf looks each one up in
    /// the running scene, so a renamed object has to be renamed here too.
    /// </summary>
    private static readonly string[] Controls =
    [
        .. ThemeScene.CommandWords, ThemeScene.GoName, ThemeScene.ClearName, ThemeScene.MenuName, ThemeScene.RestartName,
        ThemeScene.MoveCounterToggleName + " Plate", ThemeScene.SequenceViewerToggleName + " Plate",
        ThemeScene.SpeedName + " Plate", ThemeScene.MuteName + " Plate", ThemeScene.RemoveLastName,
        ThemeScene.MoveCounterName, ThemeScene.SequenceViewerName, ThemeScene.LevelNumberName,
    ];

    /// <summary>
    /// Names held to the minimum size in pixels. The menu and restart names and the read-outs, such
    /// as the level number, are in Controls only.
    /// </summary>
    private static readonly string[] Buttons =
    [
        .. ThemeScene.CommandWords, ThemeScene.GoName, ThemeScene.ClearName, ThemeScene.RemoveLastName,
        ThemeScene.MoveCounterToggleName + " Plate", ThemeScene.SequenceViewerToggleName + " Plate",
        ThemeScene.SpeedName + " Plate", ThemeScene.MuteName + " Plate",
    ];

    // The smallest windows are the ones named first; a resize then makes the window wider or narrower.
    [Theory]
    [InlineData(ScreenOrientation.Portrait, 540, 960, 600, 900)]
    [InlineData(ScreenOrientation.Portrait, 1080, 1920, 900, 2000)]
    [InlineData(ScreenOrientation.LandscapeLeft, 960, 540, 1100, 560)]
    [InlineData(ScreenOrientation.LandscapeLeft, 1920, 1080, 1440, 1080)]
    public void The_grid_the_buttons_and_the_program_strip_are_on_screen_and_clear_of_each_other(ScreenOrientation orientation, int width, int height, int resizedWidth, int resizedHeight)
    {
        using var game = new TestGame(orientation, new Vector2(width, height));
        game.Open(Theme.Birthday, 12);
        game.Enter(Enumerable.Repeat(Kivo.Program.InstructionsController.Instruction.Pause, 9));
        game.Host.RunFrames(2);

        // The floor grows with the window: 48 pixels at a portrait width of 540 or a landscape
        // width of 960, so 1080 and 1920 wide both ask for 96.
        AssertLaidOut(game.Host, minimumButton: 48f * width / (orientation == ScreenOrientation.Portrait ? 540f : 960f));

        game.Host.ScreenSize = new Vector2(resizedWidth, resizedHeight);
        game.Host.RunFrames(2);
        // After the resize the floor is a flat 48 pixels, whatever the new size.
        AssertLaidOut(game.Host, minimumButton: 48f);
    }

    private static void AssertLaidOut(GameHost host, float minimumButton)
    {
        host.Layout.Refresh();
        var screen = new Rect(0, 0, host.ScreenSize.X, host.ScreenSize.Y);
        var controls = Controls.Select(name => (name, rect: RectOf(name))).ToList();
        foreach (var (name, rect) in controls)
        {
            Assert.True(Inside(rect, screen), $"{name} {rect} is off the screen {screen}");
        }

        for (var i = 0; i < controls.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a control with itself, which
            // would count as an overlap.
            for (var j = i + 1; j < controls.Count; j++)
            {
                Assert.False(controls[i].rect.Overlaps(controls[j].rect), $"{controls[i].name} {controls[i].rect} overlaps {controls[j].name} {controls[j].rect}");
            }
        }

        foreach (var name in Buttons)
        {
            var rect = RectOf(name);
            Assert.True(rect.width >= minimumButton && rect.height >= minimumButton, $"{name} is {rect.width} by {rect.height} pixels");
        }

        var camera = Camera.main!;
        var tiles = GameObject.FindObjectsOfType<GridAttribute>();
        // Levels is indexed from zero, so 11 is the level opened as 12. The count also keeps the
        // loop below from passing on an empty board.
        Assert.Equal(LevelFile.LoadEmbedded("Birthday").Levels[11].Mask.Sum(row => row.Count(c => c == '#')), tiles.Length);
        var panels = new[] { RectOf("Bar"), RectOf("Pad") };
        foreach (var tile in tiles)
        {
            var centre = camera.WorldToScreenPoint(tile.transform.position);
            // A tile is taken as one world unit wide. At 60 pixels per unit a centre at x = 100
            // gives a square from 70 to 130.
            var half = camera.PixelsPerUnit / 2f;
            var square = new Rect(centre.X - half, centre.Y - half, 2f * half, 2f * half);
            Assert.True(Inside(square, screen), $"tile {tile.gameObject.name} {square} is off the screen {screen}");
            foreach (var panel in panels)
            {
                Assert.False(square.Overlaps(panel), $"tile {tile.gameObject.name} {square} is under a panel {panel}");
            }
        }
    }

    private static Rect RectOf(string name) => TestGame.Named(name).GetComponent<RectTransform>()!.screenRect;

    /// <summary>
    /// The 0.01 pixel of slack keeps float rounding from failing a rectangle that lies exactly on
    /// the edge.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.x >= outer.x - 0.01f && inner.y >= outer.y - 0.01f && inner.xMax <= outer.xMax + 0.01f && inner.yMax <= outer.yMax + 0.01f;
}
