using System.Buffers.Binary;

namespace PELX;

/// <summary>
/// A cheap first pass over a whole stream before the full decode: it walks the records without
/// building any, with an explicit stack, and refuses a stream that holds more records, class
/// members, nesting, text bytes or array elements than any save or settings file of the game could.
/// The full decoder has no such limits, and a hostile file within the size cap could otherwise cost
/// hundreds of milliseconds and megabytes on the main thread. What it cannot walk (an unknown or
/// truncated record) is refused as damage. Main thread only: one instance is reused, so scanning the
/// game's own streams allocates nothing once warm.
/// </summary>
internal sealed class SaveStreamScan
{
    /// <summary>A full game writes 40 keys; four times that, and never fewer than 256, in each set.</summary>
    public const int MaxKeysPerSet = 256;

    /// <summary>Key lists may carry spare capacity; no array of a save needs more elements than this.</summary>
    public const int MaxArrayLength = 4 * MaxKeysPerSet;

    /// <summary>Every key and text value is a record of its own in both sets, with plenty left over.</summary>
    public const int MaxRecords = 8 * MaxArrayLength;

    /// <summary>Member values of all class records together (a save has 40).</summary>
    public const int MaxMembers = 4096;

    public const int MaxMembersPerClass = 64;

    /// <summary>A save nests four deep (record, list, item array, text).</summary>
    public const int MaxDepth = 16;

    /// <summary>All texts together, names included, in UTF-8 bytes.</summary>
    public const int MaxTextBytes = 1 << 20;

    private const int MaxRank = 32;

    // Record types
    private const byte Header = 0, ClassWithId = 1, SystemClassWithMembers = 2, ClassWithMembers = 3, SystemClassWithMembersAndTypes = 4,
        ClassWithMembersAndTypes = 5, ObjectString = 6, BinaryArray = 7, MemberPrimitiveTyped = 8, MemberReference = 9, ObjectNull = 10,
        MessageEnd = 11, BinaryLibrary = 12, ObjectNullMultiple256 = 13, ObjectNullMultiple = 14, ArraySinglePrimitive = 15,
        ArraySingleObject = 16, ArraySingleString = 17;

    // Binary types of members and array elements
    private const byte PrimitiveType = 0, StringType = 1, ObjectType = 2, SystemClassType = 3, ClassType = 4, ObjectArrayType = 5,
        StringArrayType = 6, PrimitiveArrayType = 7;

    // Primitive types with a text form instead of a fixed size
    private const byte CharPrimitive = 3, DecimalPrimitive = 5, StringPrimitive = 18;

    [ThreadStatic] private static SaveStreamScan? _shared;

    /// <summary>What is still to come at one level of nesting.</summary>
    private struct Frame
    {
        /// <summary>Values left to read here.</summary>
        public long Left;
        /// <summary>For a class: where its member kinds start in <see cref="_memberKinds"/>; -1 for an array or the top level.</summary>
        public int MembersAt;
        public int MemberCount;
        /// <summary>For an array: the primitive type of raw elements, or 0 for elements that are records.</summary>
        public byte RawPrimitive;
    }

    private readonly List<Frame> _stack = [];
    // Per member: its binary type and its primitive type, two bytes each, for all classes described so far.
    private readonly List<byte> _memberKinds = [];
    private readonly Dictionary<int, (int At, int Count)> _classes = [];

    private byte[] _bytes = [];
    private int _end;
    private int _at;
    private int _records, _members, _textBytes;
    private bool _brokeBound;

    /// <summary>
    /// Null when the stream can be walked and stays within every bound, else why not;
    /// <paramref name="brokeBound"/> tells a broken bound from a stream that is damaged.
    /// </summary>
    public static string? WhyRefused(byte[] bytes, int offset, int length, out bool brokeBound)
    {
        var scan = _shared ??= new SaveStreamScan();
        try
        {
            var why = scan.Run(bytes, offset, length);
            brokeBound = scan._brokeBound;
            return why;
        }
        finally
        {
            scan.Reset();
        }
    }

    private void Reset()
    {
        _stack.Clear();
        _memberKinds.Clear();
        _classes.Clear();
        _bytes = [];
        _records = _members = _textBytes = 0;
        _brokeBound = false;
    }

    private string Bound(string why)
    {
        _brokeBound = true;
        return why;
    }

    private string? Run(byte[] bytes, int offset, int streamLength)
    {
        _bytes = bytes;
        _at = offset;
        _end = offset + streamLength;
        if (Byte() != Header) return "it does not begin with a stream header";
        Skip(16);
        _records = 1;
        _stack.Add(new Frame { Left = long.MaxValue, MembersAt = -1 });

        while (true)
        {
            if (_at >= _end) return $"it ends at byte {_at - offset} before its end record";
            var top = _stack[^1];
            if (top.Left == 0)
            {
                _stack.RemoveAt(_stack.Count - 1);
                continue;
            }

            // A raw primitive: a class member of a primitive type, or an element of a primitive BinaryArray.
            var raw = top.MembersAt >= 0 ? MemberPrimitive(top) : top.RawPrimitive;
            if (raw != 0)
            {
                if (SkipPrimitive(raw) is { } bad) return bad;
                Consume(1);
                continue;
            }

            var recordAt = _at - offset;
            var type = Byte();
            if (++_records > MaxRecords) return Bound($"it holds more than {MaxRecords} records");
            switch (type)
            {
                case MessageEnd:
                    return _stack.Count == 1 ? null : $"its end record at byte {recordAt} comes inside an unfinished record";
                case BinaryLibrary:
                    Skip(4);
                    if (Text() is { } libraryProblem) return libraryProblem;
                    continue; // a library record precedes the value it is for
                case ObjectNull:
                    Consume(1);
                    break;
                case MemberReference:
                    Skip(4);
                    Consume(1);
                    break;
                case ObjectString:
                    Skip(4);
                    if (Text() is { } textProblem) return textProblem;
                    Consume(1);
                    break;
                case ObjectNullMultiple256:
                case ObjectNullMultiple:
                    var nulls = type == ObjectNullMultiple256 ? Byte() : Int();
                    if (nulls <= 0 || nulls > _stack[^1].Left) return $"a run of {nulls} nulls at byte {recordAt} does not fit where it stands";
                    Consume(nulls);
                    break;
                case MemberPrimitiveTyped:
                    if (SkipPrimitive(Byte()) is { } primitiveProblem) return primitiveProblem;
                    Consume(1);
                    break;
                case ClassWithId:
                    {
                        Skip(4);
                        var metadata = Int();
                        if (!_classes.TryGetValue(metadata, out var known)) return $"a record at byte {recordAt} refers to class {metadata}, which is not described before it";
                        Consume(1);
                        if (Enter(new Frame { Left = known.Count, MembersAt = known.At, MemberCount = known.Count }) is { } deep) return deep;
                        break;
                    }
                case SystemClassWithMembersAndTypes:
                case ClassWithMembersAndTypes:
                    {
                        if (ClassInfo(out var id, out var count) is { } infoProblem) return infoProblem;
                        var at = _memberKinds.Count;
                        if (MemberTypes(count) is { } typeProblem) return typeProblem;
                        if (type == ClassWithMembersAndTypes) Skip(4);
                        _classes[id] = (at, count);
                        Consume(1);
                        if (Enter(new Frame { Left = count, MembersAt = at, MemberCount = count }) is { } deep) return deep;
                        break;
                    }
                case SystemClassWithMembers:
                case ClassWithMembers:
                    return $"a class record at byte {recordAt} carries no member types; the game's files always do";
                case ArraySinglePrimitive:
                    {
                        Skip(4);
                        var count = Int();
                        var primitive = Byte();
                        if (ArrayLength(count, recordAt) is { } lengthProblem) return lengthProblem;
                        Consume(1);
                        if (FixedSize(primitive) is var size and > 0)
                        {
                            if (!Skip((long)size * count)) return $"the array at byte {recordAt} ends early";
                        }
                        else
                        {
                            for (var i = 0; i < count; i++)
                                if (SkipPrimitive(primitive) is { } elementProblem) return elementProblem;
                        }
                        break;
                    }
                case ArraySingleObject:
                case ArraySingleString:
                    {
                        Skip(4);
                        var count = Int();
                        if (ArrayLength(count, recordAt) is { } lengthProblem) return lengthProblem;
                        Consume(1);
                        if (count > 0 && Enter(new Frame { Left = count, MembersAt = -1 }) is { } deep) return deep;
                        break;
                    }
                case BinaryArray:
                    {
                        Skip(4);
                        var shape = Byte();
                        var rank = Int();
                        if (shape > 5 || rank < 1 || rank > MaxRank) return $"the array at byte {recordAt} has an impossible shape";
                        long count = 1;
                        for (var i = 0; i < rank; i++)
                        {
                            var side = Int();
                            if (side < 0) return $"the array at byte {recordAt} has a negative length";
                            count = Math.Min(count * side, (long)MaxArrayLength + 1);
                        }
                        if (shape >= 3) Skip(4L * rank);
                        if (ArrayLength(count, recordAt) is { } lengthProblem) return lengthProblem;
                        var elementType = Byte();
                        if (TypeInfo(elementType, out var elementPrimitive) is { } elementProblem) return elementProblem;
                        Consume(1);
                        var rawElements = elementType == PrimitiveType ? elementPrimitive : (byte)0;
                        if (count > 0 && Enter(new Frame { Left = count, MembersAt = -1, RawPrimitive = rawElements }) is { } deep) return deep;
                        break;
                    }
                default:
                    return $"byte {recordAt} holds record type {type}, which is not read";
            }
            if (_at > _end) return $"a record at byte {recordAt} ends past the end of the stream";
        }
    }

    private byte MemberPrimitive(Frame frame)
    {
        var index = frame.MemberCount - (int)frame.Left;
        var kind = _memberKinds[frame.MembersAt + 2 * index];
        return kind == PrimitiveType ? _memberKinds[frame.MembersAt + 2 * index + 1] : (byte)0;
    }

    /// <summary>Counts values read at the current level.</summary>
    private void Consume(long values)
    {
        var top = _stack[^1];
        top.Left -= values;
        _stack[^1] = top;
    }

    private string? Enter(Frame frame)
    {
        if (frame.Left == 0) return null;
        if (_stack.Count >= MaxDepth) return Bound($"its records nest more than {MaxDepth} deep");
        _stack.Add(frame);
        return null;
    }

    private string? ArrayLength(long count, int recordAt) =>
        count < 0 ? $"the array at byte {recordAt} has a negative length"
        : count > MaxArrayLength ? Bound($"the array at byte {recordAt} has {count} elements, more than the {MaxArrayLength} an array of a save may have")
        : null;

    private string? ClassInfo(out int id, out int count)
    {
        id = Int();
        count = 0;
        if (Text() is { } nameProblem) return nameProblem;
        count = Int();
        if (count < 0 || count > MaxMembersPerClass) return count < 0 ? "a class record declares a negative member count" : Bound($"a class record declares {count} members, more than the {MaxMembersPerClass} a class may have");
        _members += count;
        if (_members > MaxMembers) return Bound($"its class records hold more than {MaxMembers} members in all");
        for (var i = 0; i < count; i++)
            if (Text() is { } memberProblem) return memberProblem;
        return null;
    }

    private string? MemberTypes(int count)
    {
        var at = _memberKinds.Count;
        for (var i = 0; i < count; i++)
        {
            _memberKinds.Add(Byte());
            _memberKinds.Add(0);
        }
        for (var i = 0; i < count; i++)
        {
            if (TypeInfo(_memberKinds[at + 2 * i], out var primitive) is { } problem) return problem;
            _memberKinds[at + 2 * i + 1] = primitive;
        }
        return null;
    }

    /// <summary>Reads the extra information a binary type carries.</summary>
    private string? TypeInfo(byte binaryType, out byte primitive)
    {
        primitive = 0;
        switch (binaryType)
        {
            case PrimitiveType:
            case PrimitiveArrayType:
                primitive = Byte();
                return primitive is 0 or 4 or 17 or > StringPrimitive ? $"primitive type {primitive} is not a primitive type" : null;
            case StringType:
            case ObjectType:
            case ObjectArrayType:
            case StringArrayType:
                return null;
            case SystemClassType:
                return Text();
            case ClassType:
                var problem = Text();
                Skip(4);
                return problem;
            default:
                return $"binary type {binaryType} is not a binary type";
        }
    }

    private string? SkipPrimitive(byte primitive)
    {
        switch (primitive)
        {
            case CharPrimitive:
                var lead = Byte();
                Skip(lead < 0x80 ? 0 : lead < 0xE0 ? 1 : lead < 0xF0 ? 2 : 3);
                return _at <= _end ? null : "a character runs past the end of the stream";
            case DecimalPrimitive:
            case StringPrimitive:
                return Text();
            default:
                var size = FixedSize(primitive);
                if (size == 0) return $"primitive type {primitive} is not a primitive type";
                return Skip(size) ? null : "a value runs past the end of the stream";
        }
    }

    private static int FixedSize(byte primitive) => primitive switch
    {
        1 or 2 or 10 => 1,
        7 or 14 => 2,
        8 or 11 or 15 => 4,
        6 or 9 or 12 or 13 or 16 => 8,
        _ => 0,
    };

    /// <summary>Skips a length-prefixed text; a problem when it is too long or runs past the end.</summary>
    private string? Text()
    {
        var length = 0;
        for (var shift = 0; ; shift += 7)
        {
            if (shift > 28) return "a text length is not encoded properly";
            var b = Byte();
            length |= (b & 0x7F) << shift;
            if (b < 0x80) break;
        }
        if (length < 0) return "a text length is not encoded properly";
        // Compared before adding: a length near 2 GiB after other texts would wrap the sum below the bound.
        if (length > MaxTextBytes - _textBytes) return Bound($"its texts hold more than {MaxTextBytes} bytes in all");
        _textBytes += length;
        return Skip(length) ? null : "a text runs past the end of the stream";
    }

    private byte Byte() => _at < _end ? _bytes[_at++] : Past();

    private byte Past()
    {
        _at = _end + 1;
        return 0;
    }

    private int Int()
    {
        if (_at + 4 > _end)
        {
            _at = _end + 1;
            return 0;
        }
        var value = BinaryPrimitives.ReadInt32LittleEndian(_bytes.AsSpan(_at, 4));
        _at += 4;
        return value;
    }

    /// <summary>Moves on; false (and past the end) when the stream is shorter than that.</summary>
    private bool Skip(long count)
    {
        if (count < 0 || count > _end - _at)
        {
            _at = _end + 1;
            return false;
        }
        _at += (int)count;
        return true;
    }
}
