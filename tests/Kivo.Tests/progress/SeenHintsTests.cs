/*
 * Checks that hint cards once seen are remembered across runs, and that a spoiled file neither
 * throws nor stops new marks. SeenHints is static, so Reload stands in for a new start of the
 * game, and the shared "engine" collection keeps these tests from overlapping.
 */
using System.Text;
using Kivo.Board;
using Kivo.Platform;
using Kivo.Progress;
using Kivo.Tests.Fixtures;

namespace Kivo.Tests.Progress;

[Collection("engine")]
public sealed class SeenHintsTests : IDisposable
{
    private readonly TempData data = new();

    public SeenHintsTests()
    {
        Log.ToStandardError = false;
        SeenHints.Reload();
    }

    private string HintsFile => data.PathOf(SeenHints.FileName);

    public void Dispose()
    {
        // Drops what this test marked, so that the next one does not find it in memory.
        SeenHints.Reload();
        data.Dispose();
    }

    [Fact]
    public void Seen_cards_are_written_one_word_a_line_and_read_back_by_the_next_run()
    {
        Assert.False(SeenHints.Has(Idea.Keys));
        SeenHints.Mark(Idea.Keys);
        SeenHints.Mark(Idea.Turns);
        SeenHints.Mark(Idea.Keys);

        // Keys was marked first and twice, yet it stands once and after turns: the file follows
        // the order of Idea, not that of marking.
        Assert.Equal(["turns", "keys"], File.ReadAllLines(HintsFile));
        Assert.Equal([SeenHints.FileName], Directory.GetFiles(data.Folder).Select(Path.GetFileName));
        SeenHints.Reload();
        Assert.Equal([Idea.Turns, Idea.Keys], Enum.GetValues<Idea>().Where(SeenHints.Has));
    }

    /// <summary>
    /// The large file has 10,000 bytes of valid words and is still ignored whole. In the last row
    /// "Keys" fails on its case and "3" is not taken as an enum number, while " walls " is trimmed.
    /// </summary>
    public static TheoryData<string, Action<string>, Idea[]> BrokenFiles => new()
    {
        { "garbage", path => File.WriteAllBytes(path, [0xFF, 0x00, 0xC3, 0x28, 0x0A, 0x80]), [] },
        { "empty", path => File.WriteAllText(path, string.Empty), [] },
        { "a folder in its place", path => Directory.CreateDirectory(path), [] },
        { "far too large", path => File.WriteAllText(path, string.Concat(Enumerable.Repeat("keys\n", 2000))), [] },
        { "unknown words among known ones", path => File.WriteAllText(path, "keys\nKeys\n3\nlasers\n walls \n", Encoding.UTF8), [Idea.Walls, Idea.Keys] },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_hints_file_counts_as_nothing_seen_and_marking_a_card_goes_on(string what, Action<string> spoil, Idea[] seen)
    {
        // No Reload follows, because the file is read at the first question after the one in the
        // constructor.
        spoil(HintsFile);

        Assert.True(seen.SequenceEqual(Enum.GetValues<Idea>().Where(SeenHints.Has)), what);
        SeenHints.Mark(Idea.Pause);
        Assert.True(SeenHints.Has(Idea.Pause), what);
    }
}
