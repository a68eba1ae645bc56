/*
 * Checks the binary progress format from both sides: the exact bytes ProgressStream.Write
 * produces, and what ProgressStream.TryRead accepts or refuses. Input comes from Write itself or
 * is put together record by record with NrbfBytes, which allows valid encodings that Write does
 * not use as well as broken ones. Where a stream should be valid, .NET's NrbfDecoder serves as a
 * second opinion. The Refused table feeds two theories, one for the reason given and one for the
 * memory used. The tests touch no files or engine state, so they need no shared collection.
 */
using System.Formats.Nrbf;
using System.Text;
using Kivo.Progress;

namespace Kivo.Tests.Progress;

public sealed class ProgressStreamTests
{
    /// <summary>
    /// Shared by several tests and therefore not to be altered in place; it is 154 bytes long, 141
    /// fixed ones plus ten for the name and three flags.
    /// </summary>
    private static readonly byte[] GardenFile = ProgressStream.Write("GardenData", [true, false, true]);

    // Flags [true, false] beside an object array of boxed values, a null run, a string and a system class.
    private static readonly byte[] RichFile = new NrbfBytes().Header().Library(2)
        .Byte(5).Int(1).Text("GardenData").Int(2).Text("completedLevels").Text("extras").Byte(7, 5).Byte(1).Int(2)
        .Reference(3).Reference(4)
        .BoolArray(3, 1, 0)
        .Byte(16).Int(4).Int(5)
        .Byte(8, 8).Int(42)
        .Byte(13, 2)
        .Byte(6).Int(6).Text("hi")
        .Byte(4).Int(7).Text("System.Drawing.Point").Int(2).Text("x").Text("y").Byte(0, 0).Byte(8, 8).Int(1).Int(2)
        .End().ToArray();

    [Fact]
    public void Writes_the_fixed_record_sequence()
    {
        // Built without Write, so that a mistake in the writer cannot hide in the expectation.
        var expected = new NrbfBytes()
            .Header()
            .Library(2)
            .FlagsClass(1, "GardenData", 2)
            .Reference(3)
            .BoolArray(3, 1, 0, 1)
            .End()
            .ToArray();

        Assert.Equal(expected, GardenFile);
        // Pins the first 23 bytes as literal text, in case NrbfBytes and Write should ever share
        // the same mistake. The last of them, 46 hex or 70, is the length prefix of the library
        // name.
        Assert.Equal("0001000000FFFFFFFF01000000000000000C0200000046", Convert.ToHexString(GardenFile, 0, 23));
    }

    /// <summary>
    /// The sizes follow 141 + name length + level count: GardenData with none gives 141 + 10 + 0 =
    /// 151, and EcoData with 300 gives 141 + 7 + 300 = 448.
    /// </summary>
    [Theory]
    [InlineData("GardenData", 0, 151)]
    [InlineData("EgyptiansData", 1, 155)]
    [InlineData("RomansData", 12, 163)]
    [InlineData("WinterWonderlandData", 0, 161)]
    [InlineData("DinoData", 5, 154)]
    [InlineData("SpaceData", 2, 152)]
    [InlineData("EcoData", 300, 448)]
    [InlineData("BirthdayData", 1, 154)]
    public void File_size_and_tail_follow_the_level_count(string className, int levels, int size)
    {
        var flags = Enumerable.Range(0, levels).Select(i => i % 3 == 1).ToArray();

        var bytes = ProgressStream.Write(className, flags);

        Assert.Equal(size, bytes.Length);
        // The class name starts at offset 99 whatever its length, as the header, the library
        // record and the start of the class record before it have a fixed size. The names are
        // plain ASCII, so characters and bytes count the same.
        Assert.Equal(Encoding.UTF8.GetBytes(className), bytes.AsSpan(99, className.Length).ToArray());
        // Counted from the end: one end byte, the flags, one type byte and the four-byte count,
        // hence levels + 6. With no levels the count still stands there, as zero.
        Assert.Equal(levels, BitConverter.ToInt32(bytes, bytes.Length - levels - 6));
        Assert.Equal(flags.Select(f => f ? (byte)1 : (byte)0), bytes[^(levels + 1)..^1]);
        Assert.Equal(11, bytes[^1]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(200)]
    public void Written_flags_read_back_and_Microsofts_decoder_agrees(int levels)
    {
        // An uneven pattern, so that shifted or reversed flags do not compare equal by chance:
        // seven levels give true, false, true, true, true, false, true.
        var flags = Enumerable.Range(0, levels).Select(i => i % 2 == 0 || i % 5 == 3).ToArray();
        var bytes = ProgressStream.Write("SpaceData", flags);

        Assert.True(ProgressStream.TryRead(bytes, "SpaceData", out var read, out var problem), problem);
        Assert.Equal(flags, read);

        // Reader and writer could agree on a wrong format; the library decoder shows that the
        // stream is valid for others too.
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(bytes));
        Assert.Equal("SpaceData", root.TypeName.FullName);
        Assert.Equal(flags, ((SZArrayRecord<bool>)root.GetArrayRecord("completedLevels")!).GetArray());
    }

    [Fact]
    public void Any_non_zero_flag_byte_is_true()
    {
        // Write stores only 0 and 1, but the reader must also turn 2 and 255 into proper booleans.
        var bytes = new NrbfBytes().Header().Library(2).FlagsClass(1, "DinoData", 2).Reference(3).BoolArray(3, 0, 2, 255, 1).End().ToArray();

        Assert.True(ProgressStream.TryRead(bytes, "DinoData", out var flags, out _));
        Assert.Equal([false, true, true, true], flags);
    }

    [Fact]
    public void Every_truncation_fails_with_a_problem()
    {
        // Runs from the empty input up to the file without its final end byte, so even a stream
        // with all its flags present is refused when the end record is missing.
        for (var length = 0; length < GardenFile.Length; length++)
        {
            Assert.False(ProgressStream.TryRead(GardenFile.AsSpan(0, length), "GardenData", out var flags, out var problem));
            // On refusal the flags are an empty array and not null, which lets callers read their
            // length without a check.
            Assert.Empty(flags);
            Assert.False(string.IsNullOrWhiteSpace(problem));
        }
    }

    [Fact]
    public void Single_byte_changes_never_throw()
    {
        // The plain file exercises the records Write uses; the rich one adds boxed values, null
        // runs, strings and system classes, so changed bytes reach those branches as well.
        foreach (var file in new[] { GardenFile, RichFile })
        {
            for (var at = 0; at < file.Length; at++)
            {
                // The neighbours of the present value wrap around, 0xFF + 1 becoming 0. A value
                // may equal the byte already there, which leaves the file readable.
                foreach (var value in new byte[] { 0, 1, 0x7F, 0x80, 0xFF, (byte)(file[at] + 1), (byte)(file[at] - 1) })
                {
                    // A fresh copy per change keeps the changes from adding up and leaves the
                    // shared arrays as they are.
                    var changed = (byte[])file.Clone();
                    changed[at] = value;
                    var ok = ProgressStream.TryRead(changed, "GardenData", out var flags, out var problem);
                    // Many changes still give a readable stream, so either outcome passes,
                    // provided a refusal has a reason.
                    Assert.True(ok || problem.Length > 0);
                    // A flag takes one byte, so more flags than bytes would mean the reader
                    // believed a changed length.
                    Assert.True(flags.Length <= changed.Length);
                }
            }
        }
    }

    [Fact]
    public void Random_bytes_never_throw()
    {
        // The fixed seed makes a failing input come back on the next run.
        var random = new Random(4711);
        var header = new NrbfBytes().Header().ToArray();
        for (var i = 0; i < 20_000; i++)
        {
            var body = new byte[random.Next(0, 64)];
            random.NextBytes(body);
            // Raw noise rarely gets past the header check, so every second input gets a valid
            // header and carries the noise on into the record parsing.
            var input = i % 2 == 0 ? body : [.. header, .. body];
            var ok = ProgressStream.TryRead(input, "GardenData", out _, out var problem);
            Assert.True(ok || problem.Length > 0);
        }
    }

    [Fact]
    public void Another_themes_record_is_refused()
    {
        var egyptians = ProgressStream.Write("EgyptiansData", [true, true, true]);

        Assert.False(ProgressStream.TryRead(egyptians, "GardenData", out _, out var problem));
        // The problem names the class that was found, which tells a swapped file from a damaged
        // one.
        Assert.Contains("EgyptiansData", problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// Valid streams that differ from what Write produces, each with the flags it must give. In the
    /// row with reused metadata the root id is 4, so the flags come from array 5, two times true,
    /// and not from array 3 of the first object. The row with a namespace holds a class name ending
    /// in ".GardenData", which is accepted, while "MyGardenData" in the refused table is not.
    /// </summary>
    public static TheoryData<string, byte[], bool[]> Alternatives() => new()
    {
        {
            "a multi-purpose array record",
            new NrbfBytes().Header().Library(2).FlagsClass(1, "GardenData", 2).Reference(3)
                .Byte(7).Int(3).Byte(0).Int(1).Int(3).Byte(0, 1).Byte(1, 0, 1)
                .End().ToArray(),
            [true, false, true]
        },
        {
            "the array inline in the member",
            new NrbfBytes().Header().Library(2).FlagsClass(1, "GardenData", 2).BoolArray(3, 0, 1).End().ToArray(),
            [false, true]
        },
        {
            "the array before the root",
            new NrbfBytes().Header().Library(2).BoolArray(3, 1, 1, 0).FlagsClass(1, "GardenData", 2).Reference(3).End().ToArray(),
            [true, true, false]
        },
        {
            "another library id, a namespace and extra members around the flags",
            new NrbfBytes().Header().Library(7, "Saves, Version=1.2.0.0, Culture=neutral, PublicKeyToken=null")
                .Byte(5).Int(1).Text("Game.Saves.GardenData").Int(4)
                .Text("version").Text("name").Text("completedLevels").Text("notes")
                .Byte(0, 1, 7, 2).Byte(8).Byte(1).Int(7)
                .Int(5).Byte(6).Int(4).Text("Ann").Reference(3).Byte(10)
                .BoolArray(3, 0, 0, 1)
                .End().ToArray(),
            [false, false, true]
        },
        {
            "the root reusing earlier class metadata",
            new NrbfBytes().Header(rootId: 4).Library(2).FlagsClass(1, "GardenData", 2).Reference(3).BoolArray(3, 0)
                .Byte(1).Int(4).Int(1).Reference(5).BoolArray(5, 1, 1)
                .End().ToArray(),
            [true, true]
        },
        {
            "an object array with boxed values, null runs, a string and a system class",
            RichFile,
            [true, false]
        },
    };

    [Theory]
    [MemberData(nameof(Alternatives))]
    public void Other_well_formed_encodings_are_read(string encoding, byte[] bytes, bool[] expected)
    {
        Assert.True(ProgressStream.TryRead(bytes, "GardenData", out var flags, out var problem), $"{encoding}: {problem}");
        Assert.Equal(expected, flags);

        // The fixtures are well formed by Microsoft's own decoder too, not only by ours.
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(bytes));
        Assert.Equal(expected, ((SZArrayRecord<bool>)root.GetArrayRecord("completedLevels")!).GetArray());
    }

    [Fact]
    public void Untyped_members_are_read()
    {
        // This class record carries no member types, so each value has to bring its own: the count
        // stands as a boxed number ahead of the reference to the flags. The reader must step over
        // the first by its record to find the second.
        var bytes = new NrbfBytes().Header().Library(2)
            .Byte(3).Int(1).Text("GardenData").Int(2).Text("count").Text("completedLevels").Int(2)
            .Byte(8, 8).Int(3).Reference(3)
            .BoolArray(3, 1, 0, 0)
            .End().ToArray();

        Assert.True(ProgressStream.TryRead(bytes, "GardenData", out var flags, out var problem), problem);
        Assert.Equal([true, false, false], flags);
    }

    /// <summary>
    /// The third column is a fragment of the problem text, which shows that a stream fails for the
    /// intended reason and not for an earlier one. The huge values aim at arithmetic as much as at
    /// memory: 65536 x 65536 is 2^32, which wraps to 0 in an int, so the dimensions must be
    /// multiplied in a wider type or checked step by step. Rewording a problem in the reader means
    /// changing its fragment here.
    /// </summary>
    public static TheoryData<string, byte[], string> Refused() => new()
    {
        { "nothing", [], "header" },
        { "plain text", Encoding.UTF8.GetBytes("GardenData: 1,0,1"), "header" },
        { "an unknown version", new NrbfBytes().Byte(0).Int(1).Int(-1).Int(2).Int(0).End().ToArray(), "version" },
        { "a name that only ends like the class", ProgressStream.Write("MyGardenData", [true]), "MyGardenData" },
        { "no flags member", Flags("GardenData", "levels", 3), "no member" },
        {
            "flags as a number",
            new NrbfBytes().Header().Library(2).Byte(5).Int(1).Text("GardenData").Int(1).Text("completedLevels").Byte(0, 8).Int(2).Int(1).End().ToArray(),
            "not a Boolean array"
        },
        {
            "flags as an array of numbers",
            new NrbfBytes().Header().Library(2).Byte(5).Int(1).Text("GardenData").Int(1).Text("completedLevels").Byte(7, 8).Int(2)
                .Reference(3).Byte(15).Int(3).Int(1).Byte(8).Int(1).End().ToArray(),
            "not a Boolean array"
        },
        {
            "flags referring to a string",
            new NrbfBytes().Header().Library(2).Byte(5).Int(1).Text("GardenData").Int(1).Text("completedLevels").Byte(2).Int(2)
                .Reference(3).Byte(6).Int(3).Text("1,0,1").End().ToArray(),
            "does not refer"
        },
        {
            "flags as null",
            new NrbfBytes().Header().Library(2).FlagsClass(1, "GardenData", 2).Byte(10).End().ToArray(),
            "not a Boolean array"
        },
        {
            "a two-dimensional array",
            new NrbfBytes().Header().Library(2).FlagsClass(1, "GardenData", 2).Reference(3)
                .Byte(7).Int(3).Byte(2).Int(2).Int(1).Int(2).Byte(0, 1).Byte(1, 1).End().ToArray(),
            "does not refer"
        },
        { "a reference to nothing", new NrbfBytes().Header().Library(2).FlagsClass(1, "GardenData", 2).Reference(9).End().ToArray(), "not in the stream" },
        {
            "two arrays with one id",
            new NrbfBytes().Header().Library(2).FlagsClass(1, "GardenData", 2).Reference(3).BoolArray(3, 1).BoolArray(3, 0).End().ToArray(),
            "2 objects"
        },
        { "no root object", new NrbfBytes().Header(rootId: 5).Library(2).FlagsClass(1, "GardenData", 2).Reference(3).BoolArray(3, 1).End().ToArray(), "root id" },
        { "an array as the root", new NrbfBytes().Header(rootId: 3).Library(2).FlagsClass(1, "GardenData", 2).Reference(3).BoolArray(3, 1).End().ToArray(), "not a class record" },
        { "a huge array length", [.. Prefix(), .. new NrbfBytes().Byte(15).Int(3).Int(int.MaxValue).Byte(1, 1, 0, 1).End().ToArray()], "more than the stream holds" },
        { "a negative array length", [.. Prefix(), .. new NrbfBytes().Byte(15).Int(3).Int(-1).Byte(1).End().ToArray()], "negative" },
        { "a huge string length", new NrbfBytes().Header().Byte(12).Int(2).Byte(0xFF, 0xFF, 0xFF, 0xFF, 0x07).Text("x").End().ToArray(), "more than the stream holds" },
        { "an endless string length", new NrbfBytes().Header().Byte(12).Int(2).Byte(0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01).End().ToArray(), "too long" },
        { "a huge member count", new NrbfBytes().Header().Library(2).Byte(5).Int(1).Text("GardenData").Int(int.MaxValue).Text("completedLevels").End().ToArray(), "more than the stream holds" },
        { "a huge array rank", [.. Prefix(), .. new NrbfBytes().Byte(7).Int(3).Byte(2).Int(int.MaxValue).Int(1).End().ToArray()], "more bytes than the stream holds" },
        { "huge array dimensions", [.. Prefix(), .. new NrbfBytes().Byte(7).Int(3).Byte(2).Int(3).Int(65536).Int(65536).Int(65536).Byte(0, 1).End().ToArray()], "more elements" },
        { "a huge null run", [.. Prefix(), .. new NrbfBytes().Byte(16).Int(3).Int(1).Byte(14).Int(int.MaxValue).End().ToArray()], "past the end" },
        { "bytes after the end", [.. GardenFile, 0], "follow the end" },
        { "metadata that was never defined", new NrbfBytes().Header().Library(2).Byte(1).Int(1).Int(8).Reference(3).End().ToArray(), "metadata" },
        { "an undefined library", new NrbfBytes().Header().FlagsClass(1, "GardenData", 9).Reference(3).BoolArray(3, 1).End().ToArray(), "library" },
        { "a remoting call record", [.. Prefix(), 21, 0, 0, 0, 0], "cannot stand" },
        { "objects nested without end", Nested(100_000), "nested too deeply" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Bad_streams_are_refused_with_their_reason(string what, byte[] bytes, string reason)
    {
        // The second argument is the row's name, shown when a bad stream is accepted.
        Assert.False(ProgressStream.TryRead(bytes, "GardenData", out var flags, out var problem), what);
        Assert.Empty(flags);
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void Bad_streams_cost_no_memory_beyond_their_size(string what, byte[] bytes, string reason)
    {
        // A first read outside the measurement, so that one-time costs such as static
        // initialisation are not counted.
        ProgressStream.TryRead(bytes, "GardenData", out _, out _);
        // The counter belongs to this thread, so tests running in parallel do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        ProgressStream.TryRead(bytes, "GardenData", out _, out _);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The huge array length sits in a stream of 154 bytes and may cost at most 8192 + 616 =
        // 8808 bytes, so reserving the claimed int.MaxValue elements before checking them fails
        // here.
        Assert.True(allocated < 8192 + (4L * bytes.Length), $"{what} ({reason}): {allocated} bytes allocated");
    }

    /// <summary>
    /// A valid stream with a single flag in which class and member names are free, so that a wrong
    /// name is the one thing for the reader to object to.
    /// </summary>
    private static byte[] Flags(string className, string member, int arrayId) =>
        new NrbfBytes().Header().Library(2).Byte(5).Int(1).Text(className).Int(1).Text(member).Byte(7, 1).Int(2)
            .Reference(arrayId).BoolArray(arrayId, 1).End().ToArray();

    /// <summary>A root whose flags refer to object 3, which the caller appends.</summary>
    private static byte[] Prefix() => new NrbfBytes().Header().Library(2).FlagsClass(1, "GardenData", 2).Reference(3).ToArray();

    /// <summary>
    /// Each round opens an object array of one element, and the next round's array is that element.
    /// A reader that recurses without a limit would run out of stack, which ends the whole process
    /// and not just the test. At nine bytes a level, 100,000 levels make about 900 KB, and no end
    /// record follows.
    /// </summary>
    private static byte[] Nested(int depth)
    {
        var bytes = new NrbfBytes().Header().Library(2).FlagsClass(1, "GardenData", 2).Reference(3);
        for (var i = 0; i < depth; i++)
        {
            // Ids count up from 3, the object the root's flags refer to.
            bytes.Byte(16).Int(i + 3).Int(1);
        }

        return bytes.ToArray();
    }
}
