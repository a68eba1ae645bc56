/*
 * Checks the log on real files in a temporary folder: opening moves the existing log to the
 * previous path, and writing stops at a byte limit with a closing line. Log is static, so the
 * constructor and Dispose change and restore its state around each test. Files are read back after
 * Log.CloseFile.
 */
using System.Text;
using Kivo.Platform;

namespace Kivo.Tests.Platform;

/// <summary>The log file of a run, the one of the run before beside it, and the cap on both.</summary>
[Collection("engine")]
public sealed class LogFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kivo-log-").FullName;

    public LogFileTests() => Log.ToStandardError = false;

    private string Current => Path.Combine(folder, "kivo.log");

    private string Previous => Path.Combine(folder, "kivo.1.log");

    public void Dispose()
    {
        // Closes first, since a file still open can keep the folder from being deleted on some
        // systems.
        Log.CloseFile();
        Log.ToStandardError = true;
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Each_start_keeps_the_run_before_as_kivo_1_log_and_drops_the_older_one()
    {
        Assert.Equal(Previous, Log.PreviousPath(Current));

        Run("first run");
        Assert.False(File.Exists(Previous));
        Assert.Equal(["info: first run"], File.ReadAllLines(Current));

        Run("second run");
        Assert.Equal(["info: first run"], File.ReadAllLines(Previous));
        Assert.Equal(["info: second run"], File.ReadAllLines(Current));

        Run("third run");
        Assert.Equal(["info: second run"], File.ReadAllLines(Previous));
        Assert.Equal(["info: third run"], File.ReadAllLines(Current));
    }

    [Theory]
    [InlineData(20)]
    [InlineData(200)]
    [InlineData(5000)]
    public void A_log_stops_at_one_mebibyte_with_a_last_line_that_says_so(int lineLength)
    {
        // Letters of two and three bytes: the cap counts bytes on disk, not characters.
        var line = string.Concat(Enumerable.Repeat("aé€", lineLength / 3 + 1))[..lineLength];
        // The 1 is the line break. With lineLength 20 the text takes 39 bytes, the prefix 9 and
        // the break 1, so 49 in all.
        var lineBytes = Encoding.UTF8.GetByteCount("warning: " + line) + 1;
        // Whole lines that fit once room for the closing line and its break is set aside.
        var fitting = (Log.FileCap - (Encoding.UTF8.GetByteCount(Log.CapReached) + 1)) / lineBytes;

        Log.OpenFile(Current);
        // Goes 50 lines past the limit, so the later ones must be dropped without repeating the
        // closing line.
        for (var i = 0; i < fitting + 50; i++)
        {
            Log.Warning(line);
        }

        Log.CloseFile();
        var size = new FileInfo(Current).Length;
        var lines = File.ReadAllLines(Current);
        // The unused space at the end must be no more than one line.
        Assert.InRange(size, Log.FileCap - lineBytes, Log.FileCap);
        Assert.Equal(fitting + 1, lines.Length);
        Assert.Equal(Log.CapReached, lines[^1]);
        Assert.All(lines[..^1], l => Assert.Equal("warning: " + line, l));

        // The capped log is the one kept at the next start, whole.
        Run("next run");
        Assert.Equal(size, new FileInfo(Previous).Length);
        Assert.Equal(Log.CapReached, File.ReadAllLines(Previous)[^1]);
    }

    [Fact]
    public void A_log_under_the_cap_has_no_last_word()
    {
        Log.OpenFile(Current);
        // Each line takes 19 bytes with its break, about 19,000 in total, far below the limit.
        for (var i = 0; i < 1000; i++)
        {
            Log.Info("a short line");
        }

        Log.CloseFile();
        Assert.DoesNotContain(Log.CapReached, File.ReadAllLines(Current));
    }

    private void Run(string line)
    {
        Log.OpenFile(Current);
        Log.Info(line);
        Log.CloseFile();
    }
}
