/*
 * Runs the executable with a data folder of its own for each test and checks the window by the
 * size of its screenshots and by what WindowMemory reads back from that folder. Play does the run
 * and returns the screenshot's path, Size measures that picture, and Remembered gives the stored
 * size. The icon and version tests use the same executable but run commands in place of the game.
 * The full-screen tests expect a screen larger than 600x400 in both directions.
 */
using Kivo.Desktop;
using Kivo.Platform;
using StbImageSharp;

namespace Kivo.Tests.Window;

/// <summary>
/// The window of a game under a real (or virtual) display: it opens at the size it last had, fills the screen when
/// asked, shrinks to fit a smaller screen, and carries the icon the game draws; the version comes from the build.
/// </summary>
[Collection("engine")]
[Trait("Category", "Window")]
public sealed class GameWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kivo-game-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_window_opens_at_the_size_it_had_when_it_last_closed_kept_at_the_top_of_the_data_folder()
    {
        var data = Path.Combine(folder, "data");
        // This run exists only to leave a remembered size behind, and the next one is given no
        // size, so its 800x500 has to come from the data folder.
        Play(data, "--size", "800x500", "--frames", "5");
        Assert.Equal((800, 500), Remembered(data));

        var shot = Play(data, "--frames", "5", "--screenshot", Path.Combine(folder, "again.png"));

        Assert.Equal((800, 500), Size(shot));
        // The search goes through subfolders too, so a second copy further down would fail as well
        // as a file in the wrong place.
        Assert.Equal([Path.Combine(data, WindowMemory.FileName)], Directory.GetFiles(data, WindowMemory.FileName, SearchOption.AllDirectories));
    }

    [Fact]
    public void Fullscreen_fills_the_screen_and_the_window_size_before_it_is_what_is_remembered()
    {
        var data = Path.Combine(folder, "data");
        var shot = Play(data, "--size", "600x400", "--fullscreen", "--frames", "5", "--screenshot", Path.Combine(folder, "full.png"));

        var (w, h) = Size(shot);
        Assert.True(w > 600 && h > 400, $"A fullscreen window of {w}x{h}.");
        // The stored size must still be that of the window, not the larger one just measured, or
        // the next windowed start would open at screen size.
        Assert.Equal((600, 400), Remembered(data));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void F11_turns_full_screen_on_and_off_again(bool openedFull)
    {
        var data = Path.Combine(folder, "data");
        string[] size = ["--size", "600x400"];
        string[] full = openedFull ? ["--fullscreen"] : [];
        // The two runs share a data folder, so both state the size and the mode themselves. The
        // keys are pressed some frames before the last one, which leaves the window time to change
        // before the picture is taken.
        var once = Play(data, [.. size, .. full, "--keys", "3:F11", "--frames", "8", "--screenshot", Path.Combine(folder, "once.png")]);
        var twice = Play(data, [.. size, .. full, "--keys", "3:F11,6:F11", "--frames", "10", "--screenshot", Path.Combine(folder, "twice.png")]);

        var (w, h) = Size(once);
        // One press must give the opposite of the opening mode, and two presses the opening mode
        // again. Both conditions are checked because a window of 700x400, say, is neither full
        // screen nor back at its old size.
        Assert.Equal(!openedFull, w > 600 && h > 400);
        Assert.Equal(openedFull, (w, h) == (600, 400));
        (w, h) = Size(twice);
        Assert.Equal(openedFull, w > 600 && h > 400);
        Assert.Equal(!openedFull, (w, h) == (600, 400));
    }

    [Fact]
    public void A_window_larger_than_the_screen_opens_smaller_and_of_the_same_shape()
    {
        var shot = Play(Path.Combine(folder, "data"), "--size", "8000x4000", "--frames", "5", "--screenshot", Path.Combine(folder, "big.png"));

        var (w, h) = Size(shot);
        Assert.True(w < 8000 && h < 4000, $"A window of {w}x{h}.");
        // The shape asked for is 2 to 1; the margin of one percent allows for rounding to whole
        // pixels.
        Assert.InRange(w / (double)h, 1.98, 2.02);
    }

    [Theory]
    [InlineData(48)]
    [InlineData(256)]
    public void The_icon_is_the_robots_face_on_a_clear_ground(int side)
    {
        var path = Path.Combine(folder, $"icon-{side}.png");
        var run = DesktopApp.Run(["write-icon", path, side.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        Assert.True(run.ExitCode == 0, run.Error);

        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((side, side), (image.Width, image.Height));
        // Takes fractions of the side, with y from the top, and reads the fourth byte of that
        // pixel. For a side of 48, (0.25, 0.75) is pixel (12, 36), whose alpha is byte 6963.
        // Fractions must stay below 1, or the index leaves the row or the picture.
        byte Alpha(float x, float y) => image.Data[((((int)(y * side)) * side) + (int)(x * side)) * 4 + 3];
        Assert.Equal(0, Alpha(0f, 0f));
        Assert.Equal(0, Alpha(0.99f, 0.99f));
        Assert.Equal(255, Alpha(0.5f, 0.5f));
        Assert.Equal(255, Alpha(0.25f, 0.75f));

        // The face in its colours: the blue head, the dark visor, the white eyes, the yellow lamp.
        var colours = new HashSet<int>();
        for (var i = 0; i < image.Data.Length; i += 4)
        {
            // Partly clear pixels at the outline are left out, as they would add shades that are
            // not the face's own.
            if (image.Data[i + 3] == 255)
            {
                // Keeps the top three bits of each channel, so close shades fall together and do
                // not raise the count: (200, 100, 50) becomes 6, 3, 1 and the key 409.
                colours.Add((image.Data[i] >> 5 << 6) | (image.Data[i + 1] >> 5 << 3) | (image.Data[i + 2] >> 5));
            }
        }

        Assert.True(colours.Count >= 5, $"Only {colours.Count} colours in the icon.");
    }

    /// <summary>
    /// One value below the range, one above it and one that is no number; all three must get the
    /// same message.
    /// </summary>
    [Theory]
    [InlineData("8")]
    [InlineData("2048")]
    [InlineData("big")]
    public void An_icon_size_out_of_range_exits_with_2(string side)
    {
        var run = DesktopApp.Run(["write-icon", Path.Combine(folder, "icon.png"), side]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("is not an icon size from 16 to 1024", run.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_version_shown_is_the_one_the_build_sets()
    {
        // The path climbs five folders from the built program to reach the repository's root, so
        // it depends on how deep the build output lies.
        var props = File.ReadAllText(Path.Combine(Path.GetDirectoryName(BuiltPrograms.Find("src/Kivo.Desktop", "Kivo.Desktop.dll"))!, "..", "..", "..", "..", "..", "Directory.Build.props"));
        var version = System.Text.RegularExpressions.Regex.Match(props, "<Version>(.+)</Version>").Groups[1].Value;

        var run = DesktopApp.Run(["--version"]);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal($"Kivo {version}", run.Output.Trim());
        // The constant compiled into the game and the text the executable prints must both match
        // the build's setting.
        Assert.Equal(version, GameVersion.Text);
    }

    private string Play(string data, params string[] args)
    {
        var run = DesktopApp.Run([.. args, "--data-dir", data]);
        Assert.True(run.ExitCode == 0, run.Error);
        // Gives back the argument that follows "--screenshot", or an empty string when none was
        // asked for, so only runs with a screenshot may be passed on to Size.
        return args.SkipWhile(a => a != "--screenshot").Skip(1).FirstOrDefault() ?? string.Empty;
    }

    private static (int Width, int Height) Size(string shot)
    {
        var image = ImageInfo.FromStream(File.OpenRead(shot)) ?? throw new InvalidOperationException($"{shot} is no picture");
        return (image.Width, image.Height);
    }

    /// <summary>
    /// Null when no size can be read, which then fails the comparison with the expected pair.
    /// </summary>
    private static (int Width, int Height)? Remembered(string data) =>
        WindowMemory.Read(data) is { } b ? (b.Width, b.Height) : null;
}
