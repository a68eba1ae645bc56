/*
 * Plants an unusable stars file in a temporary data folder, then checks the lookup, the warning
 * and the recovery through the next recorded win. Stars, Files and Log are static, so the
 * constructor points them at this test and Dispose detaches the listener and reloads the stars
 * before deleting the folder.
 */
using System.Text;
using Kivo.Platform;
using Kivo.Progress;
using Kivo.Themes;

namespace Kivo.Tests.Reliability;

/// <summary>A stars file cut short or blown up: no stars are shown, a warning says so, and the next win writes a good file.</summary>
[Collection("engine")]
public sealed class BadStarsFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kivo-bad-stars-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> warnings = [];

    public BadStarsFileTests()
    {
        Directory.CreateDirectory(folder);
        Files.UseDataFolder(folder);
        Log.ToStandardError = false;
        Log.Written += Listen;
        Stars.Reload();
    }

    /// <summary>
    /// The third case is 11 + 10,000 × 11 = 110,011 bytes of well-formed lines, so only its size is
    /// wrong; its first line gives Garden 1 three stars, yet the test expects 0.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles() => new()
    {
        { "empty", [] },
        { "blank lines only", "\n\r\n\n"u8.ToArray() },
        { "far too large", Encoding.UTF8.GetBytes("Garden 1 3\n" + string.Concat(Enumerable.Repeat("Garden 2 3\n", 10_000))) },
        { "one huge line", Encoding.UTF8.GetBytes("Garden 1 " + new string('3', 100_000)) },
    };

    public void Dispose()
    {
        Log.Written -= Listen;
        Log.ToStandardError = true;
        Stars.Reload();
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void No_stars_are_shown_with_a_warning_and_the_next_win_writes_a_good_file(string kind, byte[] content)
    {
        var file = Path.Combine(folder, Stars.FileName);
        File.WriteAllBytes(file, content);

        // The constructor's Reload ran before the file existed, so the warning must come from the
        // read this lookup causes.
        Assert.Equal(0, Stars.BestOf(Theme.Garden, 1));
        var warning = Assert.Single(warnings);
        Assert.True(warning.Contains(file, StringComparison.Ordinal), kind);

        Stars.Record(Theme.Dino, 2, 2);
        Stars.Reload();

        Assert.Equal(2, Stars.BestOf(Theme.Dino, 2));
        Assert.Equal(0, Stars.BestOf(Theme.Garden, 1));
        // The list is never cleared, so still one entry means the rewritten file was read without
        // complaint.
        Assert.Single(warnings);
    }

    private void Listen(LogLevel level, string message)
    {
        if (level == LogLevel.Warning)
        {
            warnings.Add(message);
        }
    }
}
