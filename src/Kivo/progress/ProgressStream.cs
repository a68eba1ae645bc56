/*
 * Converts completion flags to the bytes of a progress file and back, keeping no state between
 * calls. Write works out the exact size, then fills the buffer front to back through the Put
 * helpers, which share one running position. TryRead walks the bytes twice with a Walker: the
 * first walk finds the root object and the id its flags member refers to, the second finds the
 * array with that id. CheckRoot and CheckTarget rely on a Walk that returned true. Inside the
 * Walker, the Read methods move pos past what they accept; a failure sets Problem and travels up
 * as false.
 */
using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Kivo.Progress;

/// <summary>
/// The progress files' binary stream (Microsoft's NRBF object format): one record object whose
/// member <c>completedLevels</c> is a Boolean array. Writes the one fixed layout; reads any well-formed
/// stream of the same object and refuses everything else without throwing.
/// </summary>
[SuppressMessage("Naming", "CA1711", Justification = "It reads and writes a serialization stream; it is not a Stream.")]
public static class ProgressStream
{
    /// <summary>The member of the record object that holds the flags.</summary>
    public const string MemberName = "completedLevels";

    /// <summary>
    /// Goes into the written stream as the library of the record class. The reader steps over
    /// library names without comparing them, so a file that names another library still loads.
    /// </summary>
    private const string LibraryName = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    /// <summary>
    /// Stands both in the header as the root id and in the class record as its object id; CheckRoot
    /// finds the record only because the two agree.
    /// </summary>
    private const int RecordId = 1;
    private const int LibraryId = 2;
    /// <summary>
    /// Must differ from RecordId: with the same id, the walk would count two root objects and
    /// CheckRoot would refuse the file.
    /// </summary>
    private const int ArrayId = 3;
    /// <summary>
    /// The primitive type code for Boolean, used by writer and reader alike. PrimitiveSize gives it
    /// one byte per value, which is why a flag's index is also its byte offset within the array.
    /// </summary>
    private const byte BooleanType = 1;

    // Inline objects nest through recursion; real writers nest a few levels, so deeper input is refused
    // rather than allowed to exhaust the stack.
    private const int MaxDepth = 32;

    // Libraries and class metadata are kept in tables as the walk meets them; a progress file has one of each
    // and real writers a handful, so more than this is refused rather than allowed to grow the tables.
    private const int MaxTableEntries = 128;

    /// <summary>The stream holding one record object of the given class with these flags, entry 0 first.</summary>
    public static byte[] Write(string recordClassName, ReadOnlySpan<bool> completedLevels)
    {
        var library = Encoding.UTF8.GetBytes(LibraryName);
        var name = Encoding.UTF8.GetBytes(recordClassName);
        var member = Encoding.UTF8.GetBytes(MemberName);
        // The terms follow the records below in order: header, library, class, member reference,
        // array, end. The buffer is never resized, so a field added below needs its bytes added
        // here. For the class name GardenData the sum is 17 + 76 + 42 + 5 + 10 + flags + 1, so 30
        // flags give 181 bytes.
        var size = 17
            + 5 + PrefixLength(library.Length) + library.Length
            + 5 + PrefixLength(name.Length) + name.Length + 4 + PrefixLength(member.Length) + member.Length + 2 + 4
            + 5
            + 10 + completedLevels.Length
            + 1;
        var bytes = new byte[size];
        var at = 0;

        PutByte(bytes, ref at, (byte)RecordType.SerializedStreamHeader);
        PutInt32(bytes, ref at, RecordId);
        // The header's second number; Walk reads past it without using it.
        PutInt32(bytes, ref at, -1);
        // Major version 1 and then minor version 0, the one pair that Walk accepts.
        PutInt32(bytes, ref at, 1);
        PutInt32(bytes, ref at, 0);

        // The library record has to come before the class record, because the reader refuses a
        // library id that has not been defined yet.
        PutByte(bytes, ref at, (byte)RecordType.BinaryLibrary);
        PutInt32(bytes, ref at, LibraryId);
        PutString(bytes, ref at, library);

        PutByte(bytes, ref at, (byte)RecordType.ClassWithMembersAndTypes);
        PutInt32(bytes, ref at, RecordId);
        PutString(bytes, ref at, name);
        // The member count; one name, one type byte and one type detail follow for it.
        PutInt32(bytes, ref at, 1);
        PutString(bytes, ref at, member);
        PutByte(bytes, ref at, (byte)BinaryType.PrimitiveArray);
        PutByte(bytes, ref at, BooleanType);
        PutInt32(bytes, ref at, LibraryId);

        // Fills the class record's single member slot. The array itself follows as a separate
        // record at the top of the stream, tied to the slot by ArrayId.
        PutByte(bytes, ref at, (byte)RecordType.MemberReference);
        PutInt32(bytes, ref at, ArrayId);

        PutByte(bytes, ref at, (byte)RecordType.ArraySinglePrimitive);
        PutInt32(bytes, ref at, ArrayId);
        PutInt32(bytes, ref at, completedLevels.Length);
        PutByte(bytes, ref at, BooleanType);
        foreach (var flag in completedLevels)
        {
            PutByte(bytes, ref at, flag ? (byte)1 : (byte)0);
        }

        // Must be the last byte: the reader refuses a stream without it and one with bytes after
        // it.
        PutByte(bytes, ref at, (byte)RecordType.MessageEnd);
        return bytes;
    }

    /// <summary>
    /// Reads the flags of the record object of class <paramref name="expectedClassName"/> from a stream.
    /// False, with a plain description in <paramref name="problem"/>, for anything that is not such a stream.
    /// A namespace-qualified class name ("Some.Namespace.GardenData") counts as the same class: another
    /// program may keep its record in a namespace, and the short name still tells the themes apart.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> data, string expectedClassName, out bool[] flags, out string problem)
    {
        // Set first so that a caller gets an empty array, not null, on each failing path.
        flags = [];
        // Target id 0 matches nothing, since ReadId refuses 0 as an object id. The walker is a
        // struct that changes its own fields, so it stays in a plain local: walking a copy would
        // leave this one without results.
        var first = new Walker(data, 0);
        if (!first.Walk())
        {
            problem = first.Problem;
            return false;
        }

        // Asked after the whole walk, because a second object with the root id could stand
        // anywhere up to the end.
        if (!first.CheckRoot(expectedClassName, out var targetId, out problem))
        {
            return false;
        }

        // The array may come before or after the root object, so a second walk finds it by its id.
        var second = new Walker(data, targetId);
        if (!second.Walk())
        {
            problem = second.Problem;
            return false;
        }

        if (!second.CheckTarget(out var start, out var length, out problem))
        {
            return false;
        }

        // The length needs no further check: the walk has already stepped over that many flag
        // bytes, so a false claim cannot cause a large allocation here.
        flags = new bool[length];
        for (var i = 0; i < length; i++)
        {
            // Any byte other than 0 counts as completed, although Write puts only 0 or 1.
            flags[i] = data[start + i] != 0;
        }

        return true;
    }

    /// <summary>
    /// The number of bytes PutString spends on a length, at seven bits per byte: 127 takes one, 128
    /// takes two and 16384 takes three. It must agree with PutString, or the size computed in Write
    /// is off.
    /// </summary>
    private static int PrefixLength(int length)
    {
        // Starts at one because a length of 0 still takes a byte.
        var count = 1;
        for (var rest = (uint)length >> 7; rest != 0; rest >>= 7)
        {
            count++;
        }

        return count;
    }

    private static void PutByte(byte[] bytes, ref int at, byte value) => bytes[at++] = value;

    private static void PutInt32(byte[] bytes, ref int at, int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), value);
        at += 4;
    }

    /// <summary>
    /// Writes the byte count and then the text, which the caller has already encoded as UTF-8. The
    /// count goes out lowest seven bits first, and the high bit marks that more follows: 200
    /// becomes 0xC8, 0x01, which ReadString turns back into 72 + 128.
    /// </summary>
    private static void PutString(byte[] bytes, ref int at, byte[] text)
    {
        var rest = (uint)text.Length;
        while (rest >= 0x80)
        {
            bytes[at++] = (byte)(rest | 0x80);
            rest >>= 7;
        }

        bytes[at++] = (byte)rest;
        text.CopyTo(bytes, at);
        at += text.Length;
    }

    /// <summary>
    /// The values are the bytes that open each record in saved files, so renumbering them would
    /// make existing progress unreadable.
    /// </summary>
    private enum RecordType : byte
    {
        SerializedStreamHeader = 0,
        ClassWithId = 1,
        SystemClassWithMembers = 2,
        ClassWithMembers = 3,
        SystemClassWithMembersAndTypes = 4,
        ClassWithMembersAndTypes = 5,
        BinaryObjectString = 6,
        BinaryArray = 7,
        MemberPrimitiveTyped = 8,
        MemberReference = 9,
        ObjectNull = 10,
        MessageEnd = 11,
        BinaryLibrary = 12,
        ObjectNullMultiple256 = 13,
        ObjectNullMultiple = 14,
        ArraySinglePrimitive = 15,
        ArraySingleObject = 16,
        ArraySingleString = 17,
    }

    /// <summary>
    /// Also stored in files as bytes. PrimitiveArray has to stay the highest value, because
    /// ReadBinaryType uses it as the upper limit.
    /// </summary>
    private enum BinaryType : byte
    {
        Primitive = 0,
        String = 1,
        Object = 2,
        SystemClass = 3,
        Class = 4,
        ObjectArray = 5,
        StringArray = 6,
        PrimitiveArray = 7,
    }

    /// <summary>
    /// The array kinds a BinaryArray record can name. The three with Offset carry a lower bound per
    /// dimension, which ReadBinaryArray has to step over.
    /// </summary>
    private enum ArrayShape : byte
    {
        Single = 0,
        Jagged = 1,
        Rectangular = 2,
        SingleOffset = 3,
        JaggedOffset = 4,
        RectangularOffset = 5,
    }

    /// <summary>
    /// Exists in memory only and is never stored, unlike the byte enums above.
    /// </summary>
    private enum ValueKind
    {
        Null,
        Primitive,
        Reference,
        Inline,
    }

    /// <summary>
    /// What the walk needs to know of an object: a record may be the root, a Boolean array may hold
    /// the flags, and the rest serve only to be refused in those roles.
    /// </summary>
    private enum ObjectKind
    {
        Record,
        BooleanArray,
        Other,
    }

    /// <summary>A value in a member or array slot: nothing, a primitive, a reference or an inline object.</summary>
    private readonly record struct Value(ValueKind Kind, int Id, int Nulls);

    /// <summary>Where a class record's metadata lies in the stream, so that later records can reuse it.</summary>
    private readonly record struct Shape(int NameStart, int NameLength, int MemberCount, int TypesStart, int FlagsMember);

    /// <summary>
    /// One walk over the whole stream, checking every record. It remembers only the root object
    /// (class name and its flags member) and the object with <c>targetId</c>, so it needs no memory
    /// per object; class metadata is kept as positions into the input.
    /// </summary>
    private ref struct Walker
    {
        private readonly ReadOnlySpan<byte> data;
        private readonly int targetId;
        /// <summary>
        /// The next unread byte, kept between 0 and data.Length. ReadMembers moves it back for a
        /// moment to read member types again.
        /// </summary>
        private int pos;
        private int rootId;
        /// <summary>
        /// Class metadata by the id of the record that defined it. It stays null until the first
        /// class record, as does the library table until the first library.
        /// </summary>
        private Dictionary<int, Shape>? shapes;
        private HashSet<int>? libraries;

        /// <summary>
        /// Counts every object that carries the root id, nested ones included; anything but 1 makes
        /// CheckRoot refuse the stream.
        /// </summary>
        private int rootCount;
        private bool rootIsRecord;
        private Shape rootShape;
        private bool rootHasFlags;
        /// <summary>
        /// What stood in the root's flags slot, with the type its class declared for it. These are
        /// filled only when the root has such a member, so CheckRoot looks at rootHasFlags first.
        /// </summary>
        private Value rootValue;
        /// <summary>
        /// Null when the class record came without member types.
        /// </summary>
        private BinaryType? rootDeclaredType;
        private byte rootDeclaredPrimitive;

        private int targetCount;
        private ObjectKind targetKind;
        /// <summary>
        /// Where the target's values begin in data and how many there are; both are 0 for objects
        /// that are not primitive arrays.
        /// </summary>
        private int targetStart;
        private int targetLength;

        public Walker(ReadOnlySpan<byte> data, int targetId)
        {
            this.data = data;
            this.targetId = targetId;
            Problem = string.Empty;
        }

        /// <summary>
        /// The reason for the failure that ended the walk. It is empty until something fails.
        /// </summary>
        public string Problem { get; private set; }

        public bool Walk()
        {
            if (!ReadByte(out var first) || first != (byte)RecordType.SerializedStreamHeader)
            {
                return Fail("the data does not start with a stream header");
            }

            // The root id is kept as read, even 0; no object can carry 0, so such a stream ends in
            // CheckRoot as having no root.
            if (!ReadInt32(out rootId) || !ReadInt32(out _) || !ReadInt32(out var major) || !ReadInt32(out var minor))
            {
                return false;
            }

            if (major != 1 || minor != 0)
            {
                return Fail($"unknown stream version {major}.{minor}");
            }

            while (true)
            {
                // Remembers where the record starts, since pos has moved past the type byte by the
                // time a message names it.
                var at = pos;
                if (!ReadByte(out var type))
                {
                    return false;
                }

                switch ((RecordType)type)
                {
                    case RecordType.MessageEnd:
                        // The one way to succeed: the end record must also be the last byte of the
                        // data.
                        return pos == data.Length || Fail($"{data.Length - pos} bytes follow the end of the stream");
                    case RecordType.BinaryLibrary:
                        if (!ReadLibrary())
                        {
                            return false;
                        }

                        break;
                    default:
                        // References, nulls and bare primitives have a meaning only inside a slot,
                        // so they are refused here.
                        if (!IsObjectRecord(type))
                        {
                            return Fail($"record type {type} at byte {at} cannot stand at the top of the stream");
                        }

                        if (!ReadObject((RecordType)type, 0, out _))
                        {
                            return false;
                        }

                        break;
                }
            }
        }

        /// <summary>After a successful walk: whether the root is this theme's record, and the id its flags member refers to.</summary>
        public readonly bool CheckRoot(string expectedClassName, out int arrayId, out string problem)
        {
            arrayId = 0;
            if (rootCount != 1)
            {
                problem = rootCount == 0 ? $"no object has the root id {rootId}" : $"{rootCount} objects have the root id {rootId}";
                return false;
            }

            // A string or an array may carry the root id too, and rootShape would then be left
            // unset.
            if (!rootIsRecord)
            {
                problem = "the root object is not a class record";
                return false;
            }

            var name = Encoding.UTF8.GetString(data.Slice(rootShape.NameStart, rootShape.NameLength));
            if (!IsClass(name, expectedClassName))
            {
                problem = $"the root object is a {Shorten(name)}, not a {expectedClassName}";
                return false;
            }

            if (!rootHasFlags)
            {
                problem = $"the {expectedClassName} has no member {MemberName}";
                return false;
            }

            // A class without member types declares nothing, and Object allows any value, so both
            // pass here and CheckTarget judges the object itself. A declared primitive array has
            // to be one of Booleans.
            var declaredFits = rootDeclaredType is null or BinaryType.Object
                || (rootDeclaredType == BinaryType.PrimitiveArray && rootDeclaredPrimitive == BooleanType);
            // A null or a primitive in the slot has no object id for the second walk to look for.
            if (!declaredFits || rootValue.Kind is not (ValueKind.Reference or ValueKind.Inline))
            {
                problem = $"the member {MemberName} is not a Boolean array";
                return false;
            }

            // For a reference this is the id it points to; for an object standing directly in the
            // slot it is that object's own id.
            arrayId = rootValue.Id;
            problem = string.Empty;
            return true;
        }

        /// <summary>After the second walk: where the referred Boolean array's bytes are.</summary>
        public readonly bool CheckTarget(out int start, out int length, out string problem)
        {
            start = targetStart;
            length = targetLength;
            if (targetCount != 1)
            {
                problem = targetCount == 0
                    ? $"the member {MemberName} refers to object {targetId}, which is not in the stream"
                    : $"{targetCount} objects have the id {targetId}";
                return false;
            }

            // The first walk knew only an id. That it belongs to a string, a record or another
            // kind of array shows up here.
            if (targetKind != ObjectKind.BooleanArray)
            {
                problem = $"the member {MemberName} does not refer to a one-dimensional Boolean array";
                return false;
            }

            problem = string.Empty;
            return true;
        }

        /// <summary>
        /// The longer name needs a dot just before the short one: Some.Namespace.GardenData matches
        /// GardenData, MyGardenData does not, and neither does .GardenData with nothing before the
        /// dot.
        /// </summary>
        private static bool IsClass(string name, string expected) =>
            name == expected
            || (name.Length > expected.Length + 1
                && name.EndsWith(expected, StringComparison.Ordinal)
                && name[^(expected.Length + 1)] == '.');

        /// <summary>
        /// Keeps a long class name from the file out of the log; at most 60 characters and three
        /// dots remain.
        /// </summary>
        private static string Shorten(string name) => name.Length <= 60 ? name : string.Concat(name.AsSpan(0, 60), "...");

        /// <summary>
        /// The records that carry an object id of their own. ReadObject relies on its callers
        /// having asked this first.
        /// </summary>
        private static bool IsObjectRecord(byte type) => (RecordType)type is
            RecordType.ClassWithId or RecordType.SystemClassWithMembers or RecordType.ClassWithMembers
            or RecordType.SystemClassWithMembersAndTypes or RecordType.ClassWithMembersAndTypes
            or RecordType.BinaryObjectString or RecordType.BinaryArray
            or RecordType.ArraySinglePrimitive or RecordType.ArraySingleObject or RecordType.ArraySingleString;

        // Sizes of the primitive types; 0 for those of variable size (Char, Decimal), -1 for those
        // that cannot carry a value here (Null and String are not primitive values, 4 is unused).
        private static int PrimitiveSize(byte type) => type switch
        {
            1 or 2 or 10 => 1,
            7 or 14 => 2,
            8 or 11 or 15 => 4,
            6 or 9 or 12 or 13 or 16 => 8,
            3 or 5 => 0,
            _ => -1,
        };

        /// <summary>
        /// Returns false so that a check and its message fit into one expression, as in "test ||
        /// Fail(...)"; the message is built only when the test fails.
        /// </summary>
        private bool Fail(string problem)
        {
            Problem = problem;
            return false;
        }

        private bool ReadByte(out byte value)
        {
            if (pos >= data.Length)
            {
                value = 0;
                return Fail("the stream ends early");
            }

            value = data[pos++];
            return true;
        }

        private bool ReadInt32(out int value)
        {
            // Compares what is left instead of adding to pos, so the sum cannot overflow.
            if (data.Length - pos < 4)
            {
                value = 0;
                return Fail("the stream ends early");
            }

            value = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(pos, 4));
            pos += 4;
            return true;
        }

        /// <summary>
        /// Negative ids pass; only 0 is refused, which keeps 0 free as the target that matches
        /// nothing.
        /// </summary>
        private bool ReadId(out int id)
        {
            if (!ReadInt32(out id))
            {
                return false;
            }

            // Here pos - 4 is where the number just read began.
            return id != 0 || Fail($"object id 0 at byte {pos - 4}");
        }

        private bool ReadCount(string what, out int count)
        {
            if (!ReadInt32(out count))
            {
                return false;
            }

            return count >= 0 || Fail($"negative {what} {count} at byte {pos - 4}");
        }

        /// <summary>A length-prefixed string: a 7-bit variable-length byte count, then UTF-8 bytes.</summary>
        private bool ReadString(out int start, out int length)
        {
            start = 0;
            length = 0;
            var at = pos;
            long value = 0;
            for (var shift = 0; ; shift += 7)
            {
                // Five bytes at most, with shifts 0, 7, 14, 21 and 28. They can hold 35 bits,
                // which is why the value is a long.
                if (shift > 28)
                {
                    return Fail($"string length at byte {at} is too long");
                }

                if (!ReadByte(out var b))
                {
                    return false;
                }

                value |= (long)(b & 0x7F) << shift;
                if ((b & 0x80) == 0)
                {
                    break;
                }
            }

            // After this check the length fits an int and the slice from start lies within the
            // data, so later uses of the position need no check.
            if (value > data.Length - pos)
            {
                return Fail($"string at byte {at} claims {value} bytes, more than the stream holds");
            }

            start = pos;
            length = (int)value;
            pos += length;
            return true;
        }

        /// <summary>
        /// Takes a long because callers pass products such as count times 8, which may exceed an
        /// int. Nothing moves unless all the bytes are there.
        /// </summary>
        private bool Skip(long count, string what)
        {
            if (count > data.Length - pos)
            {
                return Fail($"{what} claims {count} bytes, more than the stream holds");
            }

            pos += (int)count;
            return true;
        }

        private bool ReadPrimitiveType(out byte type)
        {
            if (!ReadByte(out type))
            {
                return false;
            }

            // Types of size 0 pass because their values have a variable length; only -1 is
            // refused. SkipPrimitives and SkipPrimitive depend on this having been checked.
            return PrimitiveSize(type) >= 0 || Fail($"primitive type {type} at byte {pos - 1} cannot carry a value");
        }

        /// <summary>
        /// Fixed sizes are skipped in one step, so 1000 values of 8 bytes cost a single check of
        /// 8000; variable sizes have to be stepped through value by value.
        /// </summary>
        private bool SkipPrimitives(byte type, long count)
        {
            var size = PrimitiveSize(type);
            if (size > 0)
            {
                return Skip(count * size, "a primitive array");
            }

            // Variable sizes take a byte at least, so the count is checked before the loop runs.
            if (count > data.Length - pos)
            {
                return Fail($"{count} values claimed, more than the stream holds");
            }

            for (long i = 0; i < count; i++)
            {
                if (!SkipPrimitive(type))
                {
                    return false;
                }
            }

            return true;
        }

        private bool SkipPrimitive(byte type)
        {
            switch (type)
            {
                case 3:
                    if (!ReadByte(out var lead))
                    {
                        return false;
                    }

                    // A character is stored as UTF-8, and its first byte tells how many follow:
                    // 0x41 none, 0xC3 one, 0xE2 two, 0xF0 three. Bytes from 0x80 to 0xC1 and from
                    // 0xF5 up cannot start a character.
                    var extra = lead switch
                    {
                        < 0x80 => 0,
                        >= 0xC2 and < 0xE0 => 1,
                        >= 0xE0 and < 0xF0 => 2,
                        >= 0xF0 and < 0xF5 => 3,
                        _ => -1,
                    };
                    return extra >= 0 ? Skip(extra, "a character") : Fail($"bad character at byte {pos - 1}");
                case 5:
                    return ReadString(out _, out _);
                default:
                    return Skip(PrimitiveSize(type), "a primitive value");
            }
        }

        private bool ReadLibrary()
        {
            if (!ReadInt32(out var id) || !ReadString(out _, out _))
            {
                return false;
            }

            libraries ??= [];
            // Tested before adding, so 128 libraries are accepted and the next one fails.
            if (libraries.Count >= MaxTableEntries)
            {
                return Fail($"more than {MaxTableEntries} libraries");
            }

            return libraries.Add(id) || Fail($"library id {id} is defined twice");
        }

        /// <summary>
        /// The table is null until a library has been read, which counts as not defined.
        /// </summary>
        private bool CheckLibrary(int id) =>
            (libraries?.Contains(id) ?? false) || Fail($"library id {id} is used before it is defined");

        /// <summary>A member type or array element type with its additional information.</summary>
        private bool ReadTypeInfo(BinaryType type, out byte primitive)
        {
            primitive = 0;
            // Moves pos past the details that belong to a type: a type code, a class name, or a
            // class name with a library id. The remaining types have no details and take no bytes.
            switch (type)
            {
                case BinaryType.Primitive:
                case BinaryType.PrimitiveArray:
                    return ReadPrimitiveType(out primitive);
                case BinaryType.SystemClass:
                    return ReadString(out _, out _);
                case BinaryType.Class:
                    return ReadString(out _, out _) && ReadInt32(out _);
                default:
                    return true;
            }
        }

        private bool ReadBinaryType(out BinaryType type)
        {
            type = BinaryType.Primitive;
            if (!ReadByte(out var b))
            {
                return false;
            }

            if (b > (byte)BinaryType.PrimitiveArray)
            {
                return Fail($"unknown member type {b} at byte {pos - 1}");
            }

            type = (BinaryType)b;
            return true;
        }

        private bool ReadObject(RecordType type, int depth, out int id)
        {
            id = 0;
            // Top-level objects have depth 0 and ReadValue adds one per nesting, so depth 32 is
            // still read and 33 is refused.
            if (depth > MaxDepth)
            {
                return Fail("objects are nested too deeply");
            }

            return type switch
            {
                RecordType.ClassWithId => ReadClassWithId(depth, out id),
                RecordType.SystemClassWithMembers => ReadClass(depth, typed: false, hasLibrary: false, out id),
                RecordType.ClassWithMembers => ReadClass(depth, typed: false, hasLibrary: true, out id),
                RecordType.SystemClassWithMembersAndTypes => ReadClass(depth, typed: true, hasLibrary: false, out id),
                RecordType.ClassWithMembersAndTypes => ReadClass(depth, typed: true, hasLibrary: true, out id),
                RecordType.BinaryObjectString => ReadStringObject(out id),
                RecordType.ArraySinglePrimitive => ReadArraySinglePrimitive(out id),
                RecordType.ArraySingleObject or RecordType.ArraySingleString => ReadArraySingleObject(depth, out id),
                _ => ReadBinaryArray(depth, out id),
            };
        }

        /// <summary>
        /// Reads a full class record in stream order: id, name, member count, member names, types,
        /// library, then the member values. Which of the types and the library are present depends
        /// on the record type.
        /// </summary>
        private bool ReadClass(int depth, bool typed, bool hasLibrary, out int id)
        {
            if (!ReadId(out id) || !ReadString(out var nameStart, out var nameLength) || !ReadCount("member count", out var count))
            {
                return false;
            }

            // Every member takes a byte at least, so the count is bounded by what is left.
            if (count > data.Length - pos)
            {
                return Fail($"{count} members claimed, more than the stream holds");
            }

            // Stays -1 when the class has no such member; no member index equals that, so
            // ReadMembers then never records a value.
            var flagsMember = -1;
            for (var i = 0; i < count; i++)
            {
                if (!ReadString(out var memberStart, out var memberLength))
                {
                    return false;
                }

                // This literal has to stay equal to MemberName, which Write uses: changing one
                // alone would make the reader miss the member in newly written files.
                if (data.Slice(memberStart, memberLength).SequenceEqual("completedLevels"u8))
                {
                    if (flagsMember >= 0)
                    {
                        return Fail($"the member {MemberName} appears twice");
                    }

                    flagsMember = i;
                }
            }

            var typesStart = -1;
            if (typed)
            {
                // All type bytes come first, one per member, and all details follow. With 3
                // members starting at 200, the types lie at 200 to 202 and the details begin at
                // 203; ReadMembers counts on this layout.
                typesStart = pos;
                for (var i = 0; i < count; i++)
                {
                    if (!ReadBinaryType(out _))
                    {
                        return false;
                    }
                }

                // The types are read back by position, which is fine because the loop above has
                // checked each of them.
                for (var i = 0; i < count; i++)
                {
                    if (!ReadTypeInfo((BinaryType)data[typesStart + i], out _))
                    {
                        return false;
                    }
                }
            }

            if (hasLibrary && (!ReadInt32(out var library) || !CheckLibrary(library)))
            {
                return false;
            }

            var shape = new Shape(nameStart, nameLength, count, typesStart, flagsMember);
            shapes ??= [];
            if (shapes.Count >= MaxTableEntries)
            {
                return Fail($"more than {MaxTableEntries} class records");
            }

            // Added before the members are read, so that an object nested in this one can already
            // reuse its metadata.
            if (!shapes.TryAdd(id, shape))
            {
                return Fail($"class metadata id {id} is defined twice");
            }

            return ReadMembers(shape, id, depth);
        }

        /// <summary>
        /// A record that gives only its own id and that of an earlier class record, and takes name,
        /// members and types from there. Its own id does not enter the table, so it cannot serve as
        /// metadata for others.
        /// </summary>
        private bool ReadClassWithId(int depth, out int id)
        {
            if (!ReadId(out id) || !ReadInt32(out var metadataId))
            {
                return false;
            }

            if (shapes is null || !shapes.TryGetValue(metadataId, out var shape))
            {
                return Fail($"object {id} refers to class metadata {metadataId}, which comes nowhere before it");
            }

            return ReadMembers(shape, id, depth);
        }

        private bool ReadMembers(Shape shape, int id, int depth)
        {
            var isRoot = id == rootId;
            if (isRoot)
            {
                rootShape = shape;
                rootHasFlags = shape.FlagsMember >= 0;
            }

            // Reported before the members, so that nested objects are counted after the object
            // that holds them.
            Found(id, ObjectKind.Record, 0, 0);

            // The member types are read again from the metadata, wherever in the stream it stands.
            var infoAt = shape.TypesStart + shape.MemberCount;
            for (var i = 0; i < shape.MemberCount; i++)
            {
                BinaryType? declared = null;
                byte primitive = 0;
                if (shape.TypesStart >= 0)
                {
                    declared = (BinaryType)data[shape.TypesStart + i];
                    // Jumps to the details in the metadata, reads one member's share and jumps
                    // back. infoAt keeps the place for the next member, as the details differ in
                    // length.
                    var here = pos;
                    pos = infoAt;
                    var read = ReadTypeInfo(declared.Value, out primitive);
                    infoAt = pos;
                    pos = here;
                    if (!read)
                    {
                        return false;
                    }
                }

                Value value;
                // A member declared primitive has its bare value here, with no record type byte in
                // front; other members start with a record.
                if (declared == BinaryType.Primitive)
                {
                    if (!SkipPrimitive(primitive))
                    {
                        return false;
                    }

                    value = new Value(ValueKind.Primitive, 0, 0);
                }
                else if (!ReadValue(depth, inArray: false, out value))
                {
                    return false;
                }

                if (isRoot && i == shape.FlagsMember)
                {
                    rootValue = value;
                    rootDeclaredType = declared;
                    rootDeclaredPrimitive = primitive;
                }
            }

            return true;
        }

        /// <summary>The record in a member or element slot; libraries may come before it.</summary>
        private bool ReadValue(int depth, bool inArray, out Value value)
        {
            value = default;
            while (true)
            {
                var at = pos;
                if (!ReadByte(out var type))
                {
                    return false;
                }

                switch ((RecordType)type)
                {
                    case RecordType.BinaryLibrary:
                        if (!ReadLibrary())
                        {
                            return false;
                        }

                        // A library fills no slot, so the loop goes on to the record that does.
                        continue;
                    case RecordType.ObjectNull:
                        value = new Value(ValueKind.Null, 0, 1);
                        return true;
                    // A run of nulls fills several slots and is accepted only for array elements;
                    // in a member slot it falls through to the default case and is refused.
                    case RecordType.ObjectNullMultiple256 when inArray:
                        if (!ReadByte(out var few))
                        {
                            return false;
                        }

                        value = new Value(ValueKind.Null, 0, few);
                        // An empty run would fill no slot, and ReadElements would make no headway
                        // on it.
                        return few > 0 || Fail($"empty run of nulls at byte {at}");
                    case RecordType.ObjectNullMultiple when inArray:
                        if (!ReadInt32(out var many))
                        {
                            return false;
                        }

                        value = new Value(ValueKind.Null, 0, many);
                        return many > 0 || Fail($"run of {many} nulls at byte {at}");
                    case RecordType.MemberReference:
                        if (!ReadId(out var target))
                        {
                            return false;
                        }

                        // The target may come later in the stream, so it is not looked up here;
                        // only the flags member's target is checked, by the second walk.
                        value = new Value(ValueKind.Reference, target, 0);
                        return true;
                    case RecordType.MemberPrimitiveTyped:
                        if (!ReadPrimitiveType(out var primitive) || !SkipPrimitive(primitive))
                        {
                            return false;
                        }

                        value = new Value(ValueKind.Primitive, 0, 0);
                        return true;
                    default:
                        if (!IsObjectRecord(type))
                        {
                            return Fail($"record type {type} at byte {at} cannot stand in a member or element");
                        }

                        if (!ReadObject((RecordType)type, depth + 1, out var id))
                        {
                            return false;
                        }

                        value = new Value(ValueKind.Inline, id, 0);
                        return true;
                }
            }
        }

        private bool ReadElements(int depth, long length)
        {
            // The index advances by the slots filled. In an array of 5, a run of 3 nulls leads to
            // slot 3 and a reference to slot 4; a run of 2 would then pass the end and fail.
            for (long i = 0; i < length;)
            {
                if (!ReadValue(depth, inArray: true, out var value))
                {
                    return false;
                }

                var slots = value.Kind == ValueKind.Null ? value.Nulls : 1;
                if (slots > length - i)
                {
                    return Fail("a run of nulls goes past the end of its array");
                }

                i += slots;
            }

            return true;
        }

        private bool ReadStringObject(out int id)
        {
            if (!ReadId(out id) || !ReadString(out _, out _))
            {
                return false;
            }

            // Strings are reported too, so that one sharing the id of the root or the flags array
            // is noticed as a duplicate.
            Found(id, ObjectKind.Other, 0, 0);
            return true;
        }

        private bool ReadArraySinglePrimitive(out int id)
        {
            if (!ReadId(out id) || !ReadCount("array length", out var length) || !ReadPrimitiveType(out var type))
            {
                return false;
            }

            var start = pos;
            if (!SkipPrimitives(type, length))
            {
                return false;
            }

            // Reported only after the values were stepped over, so start and length always
            // describe bytes that exist.
            Found(id, type == BooleanType ? ObjectKind.BooleanArray : ObjectKind.Other, start, length);
            return true;
        }

        private bool ReadArraySingleObject(int depth, out int id)
        {
            if (!ReadId(out id) || !ReadCount("array length", out var length))
            {
                return false;
            }

            Found(id, ObjectKind.Other, 0, 0);
            return ReadElements(depth, length);
        }

        private bool ReadBinaryArray(int depth, out int id)
        {
            if (!ReadId(out id) || !ReadByte(out var shapeByte) || !ReadCount("array rank", out var rank))
            {
                return false;
            }

            if (shapeByte > (byte)ArrayShape.RectangularOffset)
            {
                return Fail($"unknown array kind {shapeByte} at byte {pos - 5}");
            }

            var shape = (ArrayShape)shapeByte;
            var hasBounds = shape is ArrayShape.SingleOffset or ArrayShape.JaggedOffset or ArrayShape.RectangularOffset;
            // Only the rectangular kinds may have several dimensions; a jagged array is a
            // one-dimensional array of arrays.
            if (rank == 0 || (shape is not (ArrayShape.Rectangular or ArrayShape.RectangularOffset) && rank != 1))
            {
                return Fail($"array of rank {rank} at byte {pos - 4} does not fit its kind");
            }

            // Each dimension takes 4 bytes for its length and, with bounds, 4 more. Checking this
            // first keeps the loop below within what the stream can hold.
            if ((long)rank * (hasBounds ? 8 : 4) > data.Length - pos)
            {
                return Fail($"array of rank {rank} claims more bytes than the stream holds");
            }

            long elements = 1;
            for (var i = 0; i < rank; i++)
            {
                if (!ReadCount("array length", out var length))
                {
                    return false;
                }

                // Both factors fit an int, so the long product cannot overflow before the test.
                // Dimensions of 50000 by 50000 give 2500000000 and are refused; a dimension of 0
                // makes the whole array empty.
                elements *= length;
                if (elements > int.MaxValue)
                {
                    return Fail("an array claims more elements than any array can hold");
                }
            }

            if (hasBounds && !Skip(4L * rank, "array bounds"))
            {
                return false;
            }

            if (!ReadBinaryType(out var elementType) || !ReadTypeInfo(elementType, out var primitive))
            {
                return false;
            }

            // Elements of other types stand as records, one per slot or as runs of nulls, while
            // primitives follow as bare values.
            if (elementType != BinaryType.Primitive)
            {
                Found(id, ObjectKind.Other, 0, 0);
                return ReadElements(depth, elements);
            }

            var start = pos;
            if (!SkipPrimitives(primitive, elements))
            {
                return false;
            }

            // A Boolean array in this general form is accepted as flags as well, but only with one
            // dimension and no lower bound, so that entry 0 is the first level.
            var isFlags = shape == ArrayShape.Single && primitive == BooleanType;
            Found(id, isFlags ? ObjectKind.BooleanArray : ObjectKind.Other, start, (int)elements);
            return true;
        }

        /// <summary>
        /// Called once for each object read. If an id turns up again, the later object overwrites
        /// what is remembered, which does no harm because the count then makes the check fail.
        /// </summary>
        private void Found(int id, ObjectKind kind, int start, int length)
        {
            if (id == rootId)
            {
                rootCount++;
                rootIsRecord = kind == ObjectKind.Record;
            }

            // Not an else: one object can be root and target at once, when the flags member refers
            // to its own record. CheckTarget then refuses it as not being an array.
            if (id == targetId)
            {
                targetCount++;
                targetKind = kind;
                targetStart = start;
                targetLength = length;
            }
        }
    }
}
