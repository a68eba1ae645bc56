/*
 * Runs the desktop app with access options and judges it by its exit code, error text, log, stored
 * files and screenshot. The two tests that look at a screenshot first play the same level in a
 * TestGame, which yields the frame numbers and rectangles they hand to the window run or check in
 * its picture. That works only while both runs share screen size, level and switch settings, since
 * a difference would shift the frames or the places.
 */
using System.Globalization;
using System.Numerics;
using Kivo.Profiles;
using Kivo.Progress;
using Kivo.Board;
using Kivo.Content.Art;
using Kivo.Platform;
using Kivo.Scenes;
using Kivo.Tests.Fixtures;
using Kivo.Themes;
using Rect = Kivo.Platform.Rect;

namespace Kivo.Tests.Window;

/// <summary>
/// The access options in the window: their command line, a level won with Space alone under --switch one, and the
/// board's dark outlines under --high-contrast. The same game run headless says when to press and where things are.
/// </summary>
[Collection("engine")]
[Trait("Category", "Window")]
public sealed class AccessWindowTests : IDisposable
{
    private readonly WindowRuns window = new("kivo-access-");

    public void Dispose()
    {
        // These settings are static, so the switch mode and pace one test sets would otherwise
        // reach the tests that run after it.
        AccessSettings.ForThisRun(null, null, null);
        window.Dispose();
    }

    [Theory]
    [InlineData("--switch three", "--switch: 'three' is not one, two or off")]
    [InlineData("--switch-pace 0.5", "--switch-pace: '0.5' is not a number of seconds from 0.8 to 3")]
    [InlineData("--switch-pace 3.5", "--switch-pace: '3.5' is not a number of seconds from 0.8 to 3")]
    [InlineData("--switch-pace soon", "--switch-pace: 'soon' is not a number of seconds")]
    [InlineData("--high-contrast=1", "option --high-contrast takes no value")]
    [InlineData("--language xx", "--language: 'xx' is not a language the game speaks; choose en, de, fr, es, nl")]
    [InlineData("--language DE", "--language: 'DE' is not a language the game speaks; choose en, de, fr, es, nl")]
    public void An_access_option_it_cannot_follow_exits_with_2_and_says_why(string args, string message)
    {
        // Splitting at spaces makes an option and its value two arguments, while
        // "--high-contrast=1" stays one, so the form with an equals sign is tried too.
        var run = DesktopApp.Run(args.Split(' '));

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("language=fr\n", null, "Language: fr")]
    [InlineData("language=fr\n", "de", "Language: de, chosen for this run")]
    [InlineData("language=xx\n", "nl", "Language: nl, chosen for this run")]
    public void The_language_of_the_command_line_goes_over_the_stored_one_and_stores_nothing(string stored, string? option, string line)
    {
        var data = Directory.CreateTempSubdirectory("kivo-language-").FullName;
        try
        {
            // The profile is created before the app starts, so that its folder can already hold
            // the settings file the run is to find.
            var folder = ProfileFolders.FolderOf(data, ProfileFolders.Create(data, 0, null)!.Number);
            File.WriteAllText(Path.Combine(folder, SettingsFile.FileName), stored);
            string[] language = option is null ? [] : ["--language", option];

            var run = DesktopApp.Run([.. language, "--data-dir", data, "--frames", "2"]);

            Assert.Equal(0, run.ExitCode);
            // This compares whole lines of the log, so "Language: fr" is not satisfied by a line
            // that goes on with ", chosen for this run".
            Assert.Contains("info: " + line, File.ReadAllLines(Path.Combine(data, "kivo.log")));
            // With fr stored and de asked for, the file must still say language=fr after the run.
            // ReadAllLines drops line ends, hence the trim.
            Assert.Contains(stored.TrimEnd('\n'), File.ReadAllLines(Path.Combine(folder, SettingsFile.FileName)));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void With_one_switch_a_level_is_won_in_the_window_with_space_alone()
    {
        var level = LevelFile.LoadEmbedded(Theme.Garden.Name).Levels[0];
        // Set before the game is built and equal to the options given to the window below: the
        // pace decides when the ring reaches a button, and so the frames at which Space is
        // pressed.
        AccessSettings.ForThisRun(SwitchMode.One, 0.8f, null);
        List<long> spaces;
        long frames;
        Rect[] ring;
        using (var game = new TestGame(ScreenOrientation.Portrait, new Vector2(540, 960)))
        {
            LevelShortcut.Add(Theme.Garden, 1);
            game.Settle(Theme.Garden.SceneIndex);
            var child = new SwitchPlayer(game.Host);
            child.Program(level.Solution.Select(c => c.ToString()));
            Assert.True(game.Host.RunUntil(() => game.SuccessModal.activeInHierarchy, SwitchPlayer.PatienceFrames), "the level was not won headless");
            spaces = child.Frames;
            // The count taken after these 30 frames is also the length of the window run, so the
            // screenshot shows the moment at which the ring is measured here.
            game.Host.RunFrames(30);
            frames = game.Host.FrameCount;
            // The ring's four bars are taken to be the last things drawn; anything drawn after
            // them would be measured in their place.
            ring = [.. WindowRuns.Drawn(game.Host).TakeLast(4).Select(i => i.Rect)];
            Assert.NotNull(game.Host.Focus.Scanner.Current);
        }

        // Presses at frames 120 and 168 become "120:Space,168:Space".
        var keys = string.Join(',', spaces.Select(f => f.ToString(CultureInfo.InvariantCulture) + ":Space"));
        var shot = window.Run(ScreenOrientation.Portrait, ["--switch", "one", "--switch-pace", "0.8", "--level", "Garden:1", "--keys", keys, "--frames", frames.ToString(CultureInfo.InvariantCulture)], out var data);

        // The ring's bright band shows all round the button on the success card, along the middle of each of its bars.
        foreach (var bar in ring)
        {
            shot.Expect(bar.center, KeyboardFocus.RingColor, $"the ring's band at {bar}");
        }

        // The space after the 1 keeps a line for level 10 from passing as level 1.
        Assert.StartsWith("Garden 1 ", File.ReadAllLines(Path.Combine(ProfileFolders.FolderOf(data, 1), Stars.FileName))[^1], StringComparison.Ordinal);
        Assert.Contains("Switch access: one switch, the ring moves every 0.8 s", File.ReadAllText(Path.Combine(data, "kivo.log")), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void High_contrast_draws_a_dark_outline_round_every_tile(bool highContrast)
    {
        var ready = WindowRuns.FramesUntilShown(ScreenOrientation.Portrait, 540, 960, Theme.Garden, 1);
        // Both runs last this many frames, 60 past the first showing of the level, so the tiles'
        // boxes match the screenshot.
        var frames = ready + 60;
        List<(string Name, Rect Box)> tiles;
        using (var game = new TestGame(ScreenOrientation.Portrait, new Vector2(540, 960)))
        {
            LevelShortcut.Add(Theme.Garden, 1);
            game.Host.RunFrames(frames);
            // Only world sprites whose object has a GridAttribute count as tiles. A sprite's
            // position is its middle and a Rect starts at its corner, so one 40 wide at x 100
            // gives a box from 80 to 120.
            tiles = [.. WindowRuns.Drawn(game.Host)
                .Where(i => i.Kind == DrawKind.WorldSprite && i.Source?.GetComponent<GridAttribute>() is not null)
                .Select(i => (i.Source!.name, new Rect(i.Position.X - (i.Scale.X / 2f), i.Position.Y - (i.Scale.Y / 2f), i.Scale.X, i.Scale.Y)))];
        }

        // With no tiles the loop below would check nothing and the test would pass.
        Assert.NotEmpty(tiles);
        string[] contrast = highContrast ? ["--high-contrast"] : [];
        var shot = window.Run(ScreenOrientation.Portrait, [.. contrast, "--level", "Garden:1", "--frames", frames.ToString(CultureInfo.InvariantCulture)], out _);

        // The outline lies at the edge of a tile's box; a plain tile has no such dark there.
        foreach (var (name, box) in tiles)
        {
            // The reach grows with the tile: 3 pixels for a box 50 wide.
            foreach (var (side, found) in shot.Crossings(box, HighContrast.Outline, reach: box.width * 0.06f))
            {
                // The check works both ways: with the option each side reported must have the
                // outline, and without it none may, which shows that the dark comes from the
                // option and not from the tile's own art.
                Assert.True(found == highContrast, $"tile {name}: {(found ? "an" : "no")} outline at its {side}");
            }
        }
    }
}
