/*
 * Writes damaged bytes to settings.txt in a test game's data folder, launches the game and checks
 * which settings it ended up with and what it logged. The settings are held in static state, so a
 * test that plants something at that path calls StoredSettings.Reload before Launch. The theory
 * then reloads again to show that the launch replaced the bad content with a file that reads back
 * silently.
 */
using System.Text;
using Kivo.Platform;
using Kivo.Tests.Fixtures;

namespace Kivo.Tests.Reliability;

/// <summary>A stored settings file that is not what the game wrote: the game starts with defaults and says so.</summary>
[Collection("engine")]
public sealed class BadSettingsTests
{
    /// <summary>
    /// The two flags are the values expected after launch, moveCounter first. One bad line does not
    /// spoil a good one: "moveCounter=0" beside "sequenceViewer=maybe" gives false and true. The
    /// oversized file also opens with "moveCounter=0", yet true is expected, so nothing in it
    /// counts.
    /// </summary>
    public static TheoryData<string, byte[], bool, bool> BadFiles() => new()
    {
        { "empty", [], true, true },
        { "blank lines only", "\n\n\r\n"u8.ToArray(), true, true },
        { "binary garbage", [0xFF, 0xFE, 0x00, 0x13, 0x0A, 0x80, 0x81, 0x3D, 0x3D, 0x00], true, true },
        { "words for numbers", "moveCounter=yes\nsequenceViewer=0.5\n"u8.ToArray(), true, true },
        { "values missing", "moveCounter=\nsequenceViewer\n"u8.ToArray(), true, true },
        { "numbers too large", "moveCounter=99999999999999999999\nsequenceViewer=-99999999999\n"u8.ToArray(), true, true },
        { "broken characters in a value", [.. "moveCounter=0"u8, 0xC3, 0x28, .. "\nsequenceViewer=1\n"u8], true, true },
        { "one good line among bad ones", "moveCounter=0\nsequenceViewer=maybe\n\u0000\u0000\n"u8.ToArray(), false, true },
        { "far too large", Encoding.UTF8.GetBytes("moveCounter=0\n" + new string('x', 100_000)), true, true },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void The_game_starts_with_defaults_warns_and_stores_a_good_file(string kind, byte[] content, bool moveCounter, bool sequenceViewer)
    {
        using var game = TestGame.WithSmallMenu();
        var file = Path.Combine(game.Folder, "settings.txt");
        File.WriteAllBytes(file, content);
        StoredSettings.Reload();

        game.Launch();

        Assert.Equal(moveCounter, game.Loader.moveCounter);
        Assert.Equal(sequenceViewer, game.Loader.sequenceViewer);
        var warnings = game.Warnings.ToArray();
        // Not Assert.Single, so that a failure names the kind of file and lists the warnings.
        Assert.True(warnings.Length == 1, $"{kind}: {string.Join(" | ", warnings)}");
        Assert.Contains(file, warnings[0], StringComparison.Ordinal);
        Assert.Contains("defaults", warnings[0], StringComparison.Ordinal);

        // The start stores what it used, so the next start reads a good file without a word.
        var expected = new[] { $"moveCounter={(moveCounter ? 1 : 0)}", $"sequenceViewer={(sequenceViewer ? 1 : 0)}" };
        Assert.Equal(expected, File.ReadAllLines(file).Order());
        // Drops the launch's warning, so the last assertion sees only what the second read logs.
        game.Lines.Clear();
        StoredSettings.Reload();
        // The fallback of -1 is neither 0 nor 1, so a key missing from the file would fail here.
        Assert.Equal(moveCounter ? 1 : 0, StoredSettings.GetInt("moveCounter", -1));
        Assert.Empty(game.Warnings);
    }

    [Fact]
    public void A_folder_in_place_of_the_file_starts_with_defaults_and_says_so()
    {
        using var game = TestGame.WithSmallMenu();
        var file = Path.Combine(game.Folder, "settings.txt");
        // A directory at this path can be neither read nor overwritten as a file.
        Directory.CreateDirectory(file);
        StoredSettings.Reload();

        game.Launch();

        Assert.True(game.Loader.moveCounter);
        Assert.True(game.Loader.sequenceViewer);
        Assert.Contains(game.Warnings, w => w.Contains(file, StringComparison.Ordinal) && w.Contains("defaults", StringComparison.Ordinal));
    }

    [Fact]
    public void A_first_start_without_a_file_stores_the_defaults_without_a_warning()
    {
        using var game = TestGame.WithSmallMenu();

        game.Launch();

        Assert.True(game.Loader.moveCounter);
        Assert.True(game.Loader.sequenceViewer);
        Assert.Empty(game.Warnings);
    }
}
