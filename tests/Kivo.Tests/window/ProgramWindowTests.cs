/*
 * Types programs with the keys in a headless game, checks the resulting blocks there, and replays
 * the same keys in the window to compare colours at the blocks' places. Typing holds the long
 * program, which needs a level whose pad offers the repeat, while the second test looks for a
 * level that offers the step. Key frames count from ready, the frame at which the level is shown,
 * in both runs. The window runs one frame longer than the headless game in each test, so the
 * picture is of a state that has come to rest.
 */
using System.Globalization;
using System.Numerics;
using Kivo.Board;
using Kivo.Content;
using Kivo.Content.Ui;
using Kivo.Platform;
using Kivo.Program;
using Kivo.Scenes;
using Kivo.Tests.Fixtures;
using Kivo.Themes;
using Key = Kivo.Platform.Key;

namespace Kivo.Tests.Window;

/// <summary>
/// The program panel in the window at the smallest sizes: a 25-block program with a repeat in a repeat, typed with the
/// keys, shows whole; the same keys played headless say where each block is drawn.
/// </summary>
[Collection("engine")]
[Trait("Category", "Window")]
public sealed class ProgramWindowTests : IDisposable
{
    // 25 blocks: Forward, Left, 3x(Forward, 2x(Right, Pause), Left), then 17 more.
    private static readonly (Key Key, bool Ctrl)[] Typing =
    [
        (Key.Up, false), (Key.Left, false), (Key.X, false), (Key.Up, false), (Key.X, false), (Key.Right, false), (Key.P, false),
        (Key.Right, true), (Key.Left, false), (Key.Digit3, false), (Key.Right, true),
        .. Enumerable.Repeat((Key.Up, false), 9), .. Enumerable.Repeat((Key.Left, false), 4), .. Enumerable.Repeat((Key.Down, false), 4),
    ];

    // The first of Garden's levels whose pad offers the repeat.
    private static readonly int RepeatLevel = LevelFile.LoadEmbedded(Theme.Garden.Name).Levels.First(l => (l.Offers & PadBlocks.Repeat) != 0).Number;

    private readonly WindowRuns window = new("kivo-program-");

    [Theory]
    [InlineData(ScreenOrientation.Portrait, 540, 960)]
    [InlineData(ScreenOrientation.LandscapeLeft, 960, 540)]
    public void A_program_of_25_blocks_with_a_nested_repeat_shows_whole_in_the_window(ScreenOrientation orientation, int width, int height)
    {
        var ready = WindowRuns.FramesUntilShown(orientation, width, height, Theme.Garden, RepeatLevel);
        DrawItem[] drawn;
        string program;
        using (var game = new TestGame(orientation, new Vector2(width, height)))
        {
            LevelShortcut.Add(Theme.Garden, RepeatLevel);
            game.Host.RunFrames(ready);
            // One key goes into each frame. The 28 keys make 25 blocks, since the two Ctrl+Right
            // and the digit 3 add none: they leave a repeat and set its count.
            foreach (var (key, ctrl) in Typing)
            {
                game.Host.Input.Press(key, ctrl: ctrl);
                game.Host.Step(1f / 60f);
            }

            // Two more frames after the last key before the items are read. With ready at 200 the
            // keys fall on 201 to 228, the headless game stops at 230 and the window at 231.
            game.Host.RunFrames(2);
            program = game.Program.Blocks.ToString();
            // A repeat counts as one block together with those inside it: 8 up to the Left that
            // closes the outer repeat, then 17 more.
            Assert.Equal(25, game.Program.Blocks.BlockCount);
            drawn = WindowRuns.Drawn(game.Host);
        }

        Assert.StartsWith("Forward, Left, 3x(Forward, 2x(Right, Pause), Left), Forward", program);
        var keys = string.Join(',', Typing.Select((k, i) => (ready + 1 + i).ToString(CultureInfo.InvariantCulture) + ":" + (k.Ctrl ? "Ctrl+" : string.Empty) + k.Key));
        var frames = (ready + Typing.Length + 3).ToString(CultureInfo.InvariantCulture);
        var shot = window.Run(orientation, ["--level", "Garden:" + RepeatLevel.ToString(CultureInfo.InvariantCulture), "--keys", keys, "--frames", frames], out _);

        // Every block is drawn inside the panel, and the picture shows the repeats' colours where their starts are.
        var panel = WindowRuns.Item(drawn, ThemeScene.SequenceViewerName).Rect;
        // The or joins only the three names, and the test for UiImage applies to them all.
        // Grouping by source counts a block once even if it draws several images.
        var blocks = drawn.Where(d => d.Source?.name is "Move" or "Repeat Start" or "Repeat End" && d.Kind == DrawKind.UiImage).GroupBy(d => d.Source).ToList();
        // Each of the two repeats shows an end besides its start, and BlockCount does not count
        // ends, hence 2 more than 25.
        Assert.Equal(25 + 2, blocks.Count);
        Assert.All(blocks, b =>
        {
            // The first image drawn for a block stands for its place, and touching the panel's
            // edge still counts as inside.
            var r = b.First().Rect;
            Assert.True(r.x >= panel.x && r.xMax <= panel.xMax && r.y >= panel.y && r.yMax <= panel.yMax, $"a block at {r} lies outside the panel {panel}");
        });

        // Groups keep the order of drawing, so the outer repeat, which starts earlier in the
        // program, is starts[0] and the inner one starts[1].
        var starts = blocks.Where(b => b.Key!.name == "Repeat Start").Select(b => b.First().Rect).ToList();
        Assert.Equal(2, starts.Count);
        // Sampled 6 units in from the left edge. The two colours differ by depth, so swapped or
        // equal brackets fail.
        shot.Expect(new Vector2(starts[0].x + 6f, starts[0].center.Y), Darker(ThemeScene.RepeatAmber), "the outer repeat's start");
        shot.Expect(new Vector2(starts[1].x + 6f, starts[1].center.Y), Darker(ThemeScene.RepeatTeal), "the inner repeat's start");
        var caret = WindowRuns.Item(drawn, "Caret").Rect;
        shot.Expect(caret.center, UiKit.Ink, "the caret");
    }

    [Fact]
    public void A_step_in_progress_lights_its_block_and_the_robot_waits_after_one_command()
    {
        // Looks the level up by what its pad offers, so the test does not depend on a fixed level
        // number.
        var level = LevelFile.LoadEmbedded(Theme.Garden.Name).Levels.First(l => (l.Offers & PadBlocks.Step) != 0);
        var ready = WindowRuns.FramesUntilShown(ScreenOrientation.Portrait, 540, 960, Theme.Garden, level.Number);
        (Key Key, int After)[] script = [(Key.Up, 41), (Key.Up, 42), (Key.S, 43)];
        // 90 frames are one and a half seconds at 1/60, time for the first command to end and for
        // a second to show itself if the robot wrongly went on.
        const int Waited = 90;
        DrawItem[] drawn;
        using (var game = new TestGame(ScreenOrientation.Portrait, new Vector2(540, 960)))
        {
            LevelShortcut.Add(Theme.Garden, level.Number);
            game.Host.RunFrames(ready);
            for (var frame = 1; frame <= 43 + Waited; frame++)
            {
                // After counts frames from ready. With ready at 200 the keys fall on 241, 242 and
                // 243, the headless game ends at 333 and the window at 334.
                foreach (var (key, _) in script.Where(s => s.After == frame))
                {
                    game.Host.Input.Press(key);
                }

                game.Host.Step(1f / 60f);
            }

            // The three checks belong together: the program is still being stepped, it stands at
            // its first block, and the robot is at rest although a second Forward is waiting.
            Assert.True(game.Program.Stepping);
            Assert.Equal(0, game.Program.SteppedIndex);
            Assert.False(KivoController.instance!.isMoving);
            drawn = WindowRuns.Drawn(game.Host);
        }

        var keys = string.Join(',', script.Select(s => (ready + s.After).ToString(CultureInfo.InvariantCulture) + ":" + s.Key));
        var frames = (ready + 43 + Waited + 1).ToString(CultureInfo.InvariantCulture);
        var shot = window.Run(ScreenOrientation.Portrait, ["--level", "Garden:" + level.Number.ToString(CultureInfo.InvariantCulture), "--keys", keys, "--frames", frames], out _);

        var blocks = drawn.Where(d => d.Source?.name == "Move" && d.Kind == DrawKind.UiImage).ToList();
        Assert.Equal(2, blocks.Count);
        shot.Expect(blocks[0].Rect.center, ThemeScene.GoGreen, "the stepped block");
        // Checked on the headless item's colour, not in the picture: the block not yet reached
        // must not be lit as well.
        Assert.NotEqual(ThemeScene.GoGreen, blocks[1].Color);
    }

    public void Dispose() => window.Dispose();

    // A repeat's start is its bracket's colour, a little darker.
    private static Color Darker(Color c) => new(c.r * 0.8f, c.g * 0.8f, c.b * 0.8f, 1f);
}
