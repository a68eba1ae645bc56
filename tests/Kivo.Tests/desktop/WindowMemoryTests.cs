/*
 * Checks WindowMemory's three jobs: fitting a size to a screen, keeping the bounds in a file of a
 * given folder, and judging whether a remembered place can be used. The file tests share a
 * temporary folder field, which xUnit makes anew for each test case, so a case starts with nothing
 * remembered.
 */
using Kivo.Desktop;

namespace Kivo.Tests.Desktop;

/// <summary>The window's remembered size and place, and the size that fits a screen: plain logic, no window.</summary>
public sealed class WindowMemoryTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kivo-window-memory-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The expected heights leave 64 of the screen's height free: 540 by 1200 on a 1080 high screen
    /// becomes 1016 high and 540 * 1016 / 1200 = 457 wide. The last row stops at a height of 200
    /// where the shape alone would give 37, and a screen of 0 by 0 leaves the size as it is.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1920, 1200, 540, 960)]
    [InlineData(1920, 1136, 1920, 1200, 1920, 1136)]
    [InlineData(540, 1200, 1920, 1080, 457, 1016)]
    [InlineData(4000, 2000, 1920, 1200, 1920, 960)]
    [InlineData(1000, 1000, 800, 600, 536, 536)]
    [InlineData(960, 540, 0, 0, 960, 540)]
    [InlineData(8192, 300, 1024, 768, 1024, 200)]
    public void A_window_larger_than_the_screen_opens_at_the_largest_size_of_its_shape_that_fits(int w, int h, int screenW, int screenH, int fitW, int fitH) =>
        Assert.Equal((fitW, fitH), WindowMemory.Fit((w, h), (screenW, screenH)));

    [Fact]
    public void The_bounds_written_are_read_back_and_the_write_leaves_no_temporary_file()
    {
        Assert.Null(WindowMemory.Read(folder));

        // A negative place is written without complaint; the second write then has to replace the
        // first.
        Assert.True(WindowMemory.Write(folder, (-40, 120, 800, 600)));
        Assert.True(WindowMemory.Write(folder, (30, 60, 700, 900)));

        Assert.Equal((30, 60, 700, 900), WindowMemory.Read(folder));
        Assert.Equal([WindowMemory.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("x=1\ny=2\nwidth=800\n")]
    [InlineData("x=1\ny=2\nwidth=800\nheight=ten\n")]
    [InlineData("x=1\ny=2\nwidth=800\nheight=20\n")]
    [InlineData("x=1\ny=2\nwidth=90000\nheight=600\n")]
    [InlineData("")]
    public void A_file_broken_or_out_of_bounds_is_no_remembered_window(string content)
    {
        File.WriteAllText(Path.Combine(folder, WindowMemory.FileName), content);

        Assert.Null(WindowMemory.Read(folder));
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1700, 900, true)]
    [InlineData(1721, 900, false)]
    [InlineData(-5, 100, false)]
    [InlineData(100, 1100, false)]
    public void A_remembered_place_is_used_only_when_the_window_shows_on_the_screen(int x, int y, bool onScreen) =>
        Assert.Equal(onScreen, WindowMemory.OnScreen((x, y), (1920, 1200)));
}
