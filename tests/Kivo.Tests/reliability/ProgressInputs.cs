/*
 * Builds a lazy stream of byte arrays, each with a description and a class name, to feed to a
 * progress reader. All makes the valid files of Bases once, derives misread, cut and altered
 * copies from them, then adds random bytes, the record sequences of Soup and the big inputs of
 * Large. A single Random made from the seed passes through every random step, so the order of
 * draws is part of the result: an extra draw changes the random inputs after it. Inputs carry no
 * expected outcome, so the caller must judge what the reader does.
 */
using System.Buffers.Binary;
using Kivo.Progress;
using Kivo.Tests.Progress;

namespace Kivo.Tests.Reliability;

/// <summary>
/// Generated progress file contents, good and bad, each with the record class a theme's reader expects:
/// valid files of every theme and several sizes, other well-formed encodings, every truncation, single-byte
/// changes, huge lengths and counts, other themes' files, random bytes and random record soups.
/// </summary>
internal static class ProgressInputs
{
    public static readonly string[] ClassNames =
        ["GardenData", "EgyptiansData", "RomansData", "WinterWonderlandData", "DinoData", "SpaceData", "EcoData", "BirthdayData"];

    private static readonly int[] Sizes = [0, 1, 3, 24, 200];

    private static readonly int[] HugeCounts = [int.MaxValue, int.MinValue, -1, 0x40000000, 0x7FFFFFF0, 65_536, 1_000_000];

    /// <summary>One input: what it is, its bytes and the class name the reader looks for.</summary>
    public readonly record struct Input(string Kind, byte[] Bytes, string ClassName);

    /// <summary>Every input, in a fixed order for a seed.</summary>
    public static IEnumerable<Input> All(int seed)
    {
        var random = new Random(seed);
        // Kept as a list because the bases are walked several times and picked by index: 8 classes
        // in 5 sizes and 4 other encodings make 44.
        var bases = Bases().ToList();
        foreach (var (kind, bytes, name) in bases)
        {
            // This array is the one later cuts and changes are copied from, so a consumer must not
            // write to it.
            yield return new Input(kind, bytes, name);
            foreach (var other in ClassNames.Where(n => n != name))
            {
                yield return new Input($"{kind} read as {other}", bytes, other);
            }
        }

        foreach (var (kind, bytes, name) in bases)
        {
            // Stops one short of the whole file, which was already given above; length 0 gives an
            // empty input.
            for (var length = 0; length < bytes.Length; length++)
            {
                yield return new Input($"{kind} cut to {length} bytes", bytes[..length], name);
            }
        }

        // The large files are left out of the per-byte changes: the small ones have every structure already.
        foreach (var (kind, bytes, name) in bases.Where(b => b.Bytes.Length < 200))
        {
            for (var at = 0; at < bytes.Length; at++)
            {
                // The values are ints, and the cast to byte wraps: 0xFF + 1 becomes 0 and 0 - 1
                // becomes 255. A value can equal the byte already there, so an input named as
                // changed may still be a valid file.
                foreach (var value in new[] { 0, 1, 0x7F, 0x80, 0xFF, bytes[at] + 1, bytes[at] - 1, random.Next(256) })
                {
                    var changed = (byte[])bytes.Clone();
                    changed[at] = (byte)value;
                    yield return new Input($"{kind} with byte {at} set to {(byte)value}", changed, name);
                }
            }

            // Every offset is tried, aligned or not, as long as four bytes fit: in a file of 10
            // bytes the last offset is 6.
            for (var at = 0; at + 4 <= bytes.Length; at++)
            {
                foreach (var count in HugeCounts)
                {
                    var changed = (byte[])bytes.Clone();
                    BinaryPrimitives.WriteInt32LittleEndian(changed.AsSpan(at), count);
                    yield return new Input($"{kind} with {count} at byte {at}", changed, name);
                }
            }

            // Each 0xFF has its high bit set, which in a length stored seven bits at a time says
            // that another byte follows. Windows of five bytes moved by three overlap, so no gap
            // is left between them.
            for (var at = 0; at + 5 <= bytes.Length; at += 3)
            {
                var changed = (byte[])bytes.Clone();
                changed.AsSpan(at, 5).Fill(0xFF);
                yield return new Input($"{kind} with a huge string length at byte {at}", changed, name);
            }
        }

        var header = new NrbfBytes().Header().ToArray();
        for (var i = 0; i < 20_000; i++)
        {
            var body = new byte[random.Next(0, 300)];
            random.NextBytes(body);
            // Takes turns between no prefix, a whole header and the first 1 to 119 bytes of a
            // base, so that some noise is met only after a good start. The slice needs every base
            // to be at least 119 bytes long.
            var prefix = (i % 3) switch
            {
                0 => [],
                1 => header,
                _ => bases[random.Next(bases.Count)].Bytes[..random.Next(1, 120)],
            };
            // The prefix repeats every 3 inputs and the class name every 8, so each of the 24
            // pairs comes up.
            yield return new Input($"random bytes {i}", [.. prefix, .. body], ClassNames[i % ClassNames.Length]);
        }

        for (var i = 0; i < 12_000; i++)
        {
            var soup = Soup(random);
            // Odd soups get one byte overwritten; even ones keep their well-shaped records.
            if (i % 2 == 1 && soup.Length > 0)
            {
                soup[random.Next(soup.Length)] = (byte)random.Next(256);
            }

            yield return new Input($"record soup {i}", soup, "GardenData");
        }

        foreach (var input in Large(random))
        {
            yield return input;
        }
    }

    /// <summary>Valid files: what the game writes, for every theme and several sizes, and other encodings of the same object.</summary>
    private static IEnumerable<Input> Bases()
    {
        foreach (var name in ClassNames)
        {
            foreach (var size in Sizes)
            {
                // Every third flag, starting from the second, is false: size 3 gives true, false,
                // true, and size 0 an empty array.
                var flags = Enumerable.Range(0, size).Select(i => i % 3 != 1).ToArray();
                yield return new Input($"{name} of {size} levels", ProgressStream.Write(name, flags), name);
            }
        }

        yield return new Input(
            "an inline array",
            new NrbfBytes().Header().Library(2).FlagsClass(1, "GardenData", 2).BoolArray(3, 0, 1, 1).End().ToArray(),
            "GardenData");
        // Here the reference points back to an array already read, so a reader must keep arrays it
        // meets before the root.
        yield return new Input(
            "the array before the root",
            new NrbfBytes().Header().Library(2).BoolArray(3, 1, 1, 0).FlagsClass(1, "GardenData", 2).Reference(3).End().ToArray(),
            "GardenData");
        // The reference to object 3 comes before the array that has this id, so it can only be
        // resolved later.
        yield return new Input(
            "a multi-purpose array record",
            new NrbfBytes().Header().Library(2).FlagsClass(1, "GardenData", 2).Reference(3)
                .Byte(7).Int(3).Byte(0).Int(1).Int(3).Byte(0, 1).Byte(1, 0, 1).End().ToArray(),
            "GardenData");
        // The root is object 4, which takes its class description from object 1 and refers to
        // array 5. Object 1 refers to array 3 instead, so a reader that takes the first matching
        // object gets the wrong flags.
        yield return new Input(
            "extra members, a namespace and reused metadata",
            new NrbfBytes().Header(rootId: 4).Library(7, "Saves")
                .Byte(5).Int(1).Text("Game.GardenData").Int(3).Text("version").Text("completedLevels").Text("notes")
                .Byte(0, 7, 2).Byte(8).Byte(1).Int(7)
                .Int(5).Reference(3).Byte(6).Int(9).Text("Ann")
                .BoolArray(3, 0)
                .Byte(1).Int(4).Int(1).Int(6).Reference(5).Byte(10)
                .Byte(16).Int(5).Int(3).Byte(8, 8).Int(1).Byte(13, 2)
                .End().ToArray(),
            "GardenData");
    }

    /// <summary>A random sequence of well-shaped records: headers, libraries, classes, arrays, values and references.</summary>
    private static byte[] Soup(Random random)
    {
        var bytes = new NrbfBytes().Header(rootId: random.Next(0, 4));
        var records = random.Next(1, 30);
        for (var r = 0; r < records; r++)
        {
            // Drawn for every record, even where the case does not use it. The narrow range of -1
            // to 7 makes ids repeat and lets references hit an object, miss, or point at their own
            // record.
            var id = random.Next(-1, 8);
            switch (random.Next(9))
            {
                case 0:
                    bytes.Library(random.Next(0, 4), random.Next(2) == 0 ? "L" : string.Empty);
                    break;
                case 1:
                    bytes.FlagsClass(id, ClassNames[random.Next(ClassNames.Length)], random.Next(0, 4));
                    break;
                case 2:
                    bytes.Byte(1).Int(id).Int(random.Next(-1, 8));
                    break;
                case 3:
                    bytes.Reference(random.Next(-1, 8));
                    break;
                case 4:
                    // Values run from 0 to 2, so an array may hold a byte that is neither false
                    // nor true.
                    bytes.BoolArray(id, [.. Enumerable.Range(0, random.Next(0, 6)).Select(_ => (byte)random.Next(3))]);
                    break;
                case 5:
                    bytes.Byte(16).Int(id).Int(random.Next(0, 4));
                    break;
                case 6:
                    bytes.Byte(13, (byte)random.Next(0, 4));
                    break;
                case 7:
                    bytes.Byte(7).Int(id).Byte((byte)random.Next(0, 7)).Int(random.Next(0, 3)).Int(random.Next(0, 4)).Byte((byte)random.Next(0, 8), 1);
                    break;
                default:
                    bytes.Byte(6).Int(id).Text("s");
                    break;
            }
        }

        // About one soup in four is left without its end record.
        if (random.Next(4) != 0)
        {
            bytes.End();
        }

        return bytes.ToArray();
    }

    /// <summary>Inputs of many records or many bytes, where a reader that keeps something per record would show it.</summary>
    private static IEnumerable<Input> Large(Random random)
    {
        var libraries = new NrbfBytes().Header();
        var classes = new NrbfBytes().Header().Library(2);
        // Object 1 brings the only class description here; the loop's objects start at id 2 and
        // all refer back to it.
        var objects = new NrbfBytes().Header().Library(2).Byte(2).Int(1).Text("GardenData").Int(0);
        for (var i = 0; i < 20_000; i++)
        {
            libraries.Library(i + 1, string.Empty);
            classes.Byte(2).Int(i + 2).Byte(0).Int(0);
            objects.Byte(1).Int(i + 2).Int(1);
        }

        yield return new Input("20,000 libraries", libraries.End().ToArray(), "GardenData");
        yield return new Input("20,000 classes", classes.End().ToArray(), "GardenData");
        yield return new Input("20,000 objects of one class", objects.End().ToArray(), "GardenData");

        var million = new bool[1_000_000];
        million.AsSpan(0, 1000).Fill(true);
        yield return new Input("a million levels", ProgressStream.Write("GardenData", million), "GardenData");

        var noise = new byte[1 << 20];
        random.NextBytes(noise);
        // Set after the fill, which would otherwise overwrite it.
        noise[0] = 0;
        yield return new Input("a megabyte of noise after a header byte", noise, "GardenData");
    }
}
