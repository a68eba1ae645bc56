/*
 * Assembles a serialized object stream from small appending calls, each of which returns the
 * builder so that records can be chained in stream order. Nothing checks ids, counts or order, so
 * a fixture can also be malformed.
 */
using System.Buffers.Binary;
using System.Text;

namespace Kivo.Tests.Progress;

/// <summary>Builds binary object streams by hand, record by record, for the reader's fixtures.</summary>
internal sealed class NrbfBytes
{
    private readonly List<byte> bytes = [];

    public NrbfBytes Byte(params byte[] values)
    {
        bytes.AddRange(values);
        return this;
    }

    public NrbfBytes Int(int value)
    {
        var four = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(four, value);
        return Byte(four);
    }

    /// <summary>
    /// The prefix counts UTF-8 bytes, not characters, in groups of seven bits, lowest first, with
    /// the high bit set while more follow. A length of 200 becomes 0xC8, 0x01.
    /// </summary>
    public NrbfBytes Text(string text)
    {
        var utf8 = Encoding.UTF8.GetBytes(text);
        var rest = (uint)utf8.Length;
        while (rest >= 0x80)
        {
            bytes.Add((byte)(rest | 0x80));
            rest >>= 7;
        }

        bytes.Add((byte)rest);
        return Byte(utf8);
    }

    public NrbfBytes Header(int rootId = 1) => Byte(0).Int(rootId).Int(-1).Int(1).Int(0);

    public NrbfBytes Library(int id, string name = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null") =>
        Byte(12).Int(id).Text(name);

    /// <summary>A typed class record whose one member is a Boolean array.</summary>
    public NrbfBytes FlagsClass(int id, string name, int library) =>
        Byte(5).Int(id).Text(name).Int(1).Text("completedLevels").Byte(7, 1).Int(library);

    public NrbfBytes Reference(int id) => Byte(9).Int(id);

    /// <summary>
    /// Flags are raw bytes, so values other than 0 and 1 can be written too.
    /// </summary>
    public NrbfBytes BoolArray(int id, params byte[] flags) => Byte(15).Int(id).Int(flags.Length).Byte(1).Byte(flags);

    public NrbfBytes End() => Byte(11);

    public byte[] ToArray() => [.. bytes];
}
