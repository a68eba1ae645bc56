/*
 * Runs the built executable through DesktopApp.Run and judges it from outside, by its exit code,
 * its printed text, its log and the size of its screenshot. The refusal and help cases only
 * compare text. The shape cases need a real or virtual display, while the case without one takes
 * DISPLAY away from the child process. Files go to a temporary folder that Dispose removes.
 */
using StbImageSharp;

namespace Kivo.Tests.Window;

/// <summary>
/// The executable's command line: help, refused command lines, a clear exit without a display, and the window's shape.
/// </summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each data row, so no case sees the data or screenshot
    /// another one left.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("kivo-cli-").FullName;

    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--frames 0", "--frames: '0' is not a whole number of at least 1")]
    [InlineData("--frames ten", "--frames: 'ten' is not a whole number of at least 1")]
    [InlineData("--frames", "option --frames needs a value (N)")]
    [InlineData("--size 540x", "--size: '540x' is not a size")]
    [InlineData("--size=1x1", "--size: '1x1' is not a size")]
    [InlineData("--portrait --landscape", "choose either --portrait or --landscape")]
    [InlineData("--demo=yes", "option --demo takes no value")]
    [InlineData("fly", "unknown command 'fly'")]
    [InlineData("play again", "command 'play' takes no arguments, got 'again'")]
    [InlineData("--keys 5:Jump", "--keys: 'Jump' is not a key")]
    [InlineData("--keys 0:Up", "--keys: '0:Up' does not start with a frame number of at least 1")]
    [InlineData("--keys 9:Up,3:Down", "--keys: '3:Down' comes before frame 9")]
    [InlineData("--keys Up,,Enter", "--keys: '' is not a key")]
    public void A_command_line_it_cannot_follow_exits_with_2_and_says_why(string args, string message)
    {
        // The split is on single spaces, so "--frames 0" becomes two arguments while "--size=1x1"
        // stays one. A case cannot hold an argument that contains a space itself.
        var run = DesktopApp.Run(args.Split(' '));

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Error, StringComparison.Ordinal);
        Assert.Contains("--help", run.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_lists_every_option_and_exits_with_0()
    {
        var run = DesktopApp.Run(["--help"]);

        Assert.Equal(0, run.ExitCode);
        foreach (var option in new[] { "play", "--data-dir DIR", "--portrait", "--landscape", "--size WxH", "--frames N", "--screenshot FILE", "--keys KEYS", "--demo", "--help" })
        {
            Assert.Contains(option, run.Output, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Without_a_display_the_window_says_so_and_exits_instead_of_crashing()
    {
        var data = Path.Combine(folder, "data");
        // A null value makes Run remove the variable; otherwise the child would inherit the
        // display of the test process.
        var run = DesktopApp.Run(["--demo", "--frames", "1", "--data-dir", data], new Dictionary<string, string?> { ["DISPLAY"] = null });

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("DISPLAY", run.Error, StringComparison.Ordinal);
        // The reason must reach the log as well as the error stream; a log that was not written
        // fails here too, as reading it throws.
        Assert.Contains("DISPLAY", File.ReadAllText(Path.Combine(data, "kivo.log")), StringComparison.Ordinal);
    }

    // A size alone holds the screen the way it is shaped; a chosen orientation turns the size to match it.
    [Theory]
    [Trait("Category", "Window")]
    [InlineData("", 960, 540)]
    [InlineData("--portrait", 540, 960)]
    [InlineData("--landscape", 960, 540)]
    [InlineData("--size 540x960", 540, 960)]
    [InlineData("--size 960x540", 960, 540)]
    [InlineData("--size 600x800", 600, 800)]
    [InlineData("--size 700x700", 700, 700)]
    [InlineData("--size 540x960 --landscape", 960, 540)]
    [InlineData("--portrait --size 960x540", 540, 960)]
    public void The_game_window_takes_the_shape_the_command_line_asks_for(string args, int width, int height)
    {
        Assert.False(
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No DISPLAY: the window tests need an X display. Run scripts/test.sh, which starts them under xvfb-run.");
        var path = Path.Combine(folder, "shot.png");
        // Splitting an empty string gives one empty string, which would reach the executable as an
        // argument, so the default case passes an empty array instead.
        string[] shape = args.Length == 0 ? [] : args.Split(' ');
        // The start scene sets the orientation as it wakes; a few frames later the window has followed.
        var run = DesktopApp.Run([.. shape, "--frames", "10", "--screenshot", path, "--data-dir", Path.Combine(folder, "data")]);

        // Checked before the picture is opened, so that a failed run reports its own error text
        // and not a missing file.
        Assert.True(run.ExitCode == 0, $"The executable exited with {run.ExitCode}: {run.Error}");
        using var picture = File.OpenRead(path);
        // Only the picture's header is needed for its size; null means that the format was not
        // recognised.
        var image = ImageInfo.FromStream(picture) ?? throw new InvalidDataException("The screenshot is not a picture.");
        Assert.Equal((width, height), (image.Width, image.Height));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
