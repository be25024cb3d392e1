using System.Formats.Nrbf;
using System.Reflection.Metadata;

namespace PELX;

/// <summary>
/// Reads a save or settings stream with the safe decoder, which builds records only and never an
/// object of a type named in the stream. Records are recognised by class and member names alone.
/// </summary>
internal sealed class SaveFileReader
{
    private static readonly PayloadOptions DecoderOptions = new()
    {
        // Names cut at the library boundary by old writers are put back together instead of refused.
        UndoTruncatedTypeNames = true,
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 20 },
    };

    /// <summary>
    /// Null runs let a few bytes declare billions of array elements. The arrays of one stream may hold
    /// in all 16 elements per byte of the stream plus <see cref="ElementAllowance"/>, and never more
    /// than the stream may have bytes; a key costs at least five bytes, so real files stay far below.
    /// </summary>
    private const long ElementsPerByte = 16;

    /// <summary>Room for the all-null spare capacity of emptied lists in an otherwise small file.</summary>
    private const long ElementAllowance = 65536;

    private readonly long _maxElements;
    private long _elementsLeft;
    private readonly HashSet<SerializationRecordId> _materialised = [];

    private SaveFileReader(long payloadBytes, long maxBytes) =>
        _elementsLeft = _maxElements = ElementLimit(payloadBytes, maxBytes);

    /// <summary>How many array elements a stream of <paramref name="payloadBytes"/> may declare in all.</summary>
    internal static long ElementLimit(long payloadBytes, long maxBytes) =>
        Math.Min(maxBytes, payloadBytes * ElementsPerByte + ElementAllowance);

    public static object? Read(Stream stream, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        try
        {
            var bytes = Bounded(stream, maxBytes);
            long payloadBytes = bytes.Count;
            // The decoder has no bounds of its own: the stream is walked cheaply first.
            if (SaveStreamScan.WhyRefused(bytes.Array!, bytes.Offset, bytes.Count, out var brokeBound) is { } refused)
                throw new SaveFileException(brokeBound
                    ? $"The stream is refused unread: {refused}"
                    : $"The stream is damaged or not in the save format ({refused})");
            using var payload = new MemoryStream(bytes.Array!, bytes.Offset, bytes.Count, writable: false);
            var root = NrbfDecoder.Decode(payload, DecoderOptions, leaveOpen: true);
            // A stream read in place is left just past the record's end, as the decoder leaves its own.
            if (stream is MemoryStream own && own.TryGetBuffer(out var held) && held.Array == bytes.Array)
                own.Position = bytes.Offset - held.Offset + payload.Position;
            if (root is not ClassRecord record) return null;
            var reader = new SaveFileReader(payloadBytes, maxBytes);
            return record.TypeName.FullName switch
            {
                SaveFileFormat.GameDataClass => Checked(reader.ReadGameData(record)),
                SaveFileFormat.SettingDataClass => ReadSettingData(record),
                _ => null,
            };
        }
        catch (SaveFileException)
        {
            throw;
        }
        catch (Exception e)
        {
            throw new SaveFileException($"The stream is damaged or not in the save format ({e.GetType().Name}: {e.Message})", e);
        }
    }

    /// <summary>The stream's bytes from its position, in memory; refused past <paramref name="maxBytes"/>.</summary>
    private static ArraySegment<byte> Bounded(Stream stream, long maxBytes)
    {
        if (stream is MemoryStream memory && memory.TryGetBuffer(out var held))
        {
            var rest = held[(int)memory.Position..];
            return rest.Count <= maxBytes ? rest
                : throw new SaveFileException($"The stream holds {rest.Count} bytes, more than the {maxBytes} allowed; not read.");
        }
        var capacity = 0;
        if (stream.CanSeek)
        {
            var remaining = stream.Length - stream.Position;
            if (remaining > maxBytes)
                throw new SaveFileException($"The stream holds {remaining} bytes, more than the {maxBytes} allowed; not read.");
            capacity = (int)remaining;
        }

        var copy = new MemoryStream(capacity);
        var buffer = new byte[81920];
        while (true)
        {
            var read = stream.Read(buffer, 0, buffer.Length);
            if (read == 0) break;
            copy.Write(buffer, 0, read);
            if (copy.Length > maxBytes)
                throw new SaveFileException($"The stream holds more than the {maxBytes} bytes allowed; not read.");
        }
        return new ArraySegment<byte>(copy.GetBuffer(), 0, (int)copy.Length);
    }

    private static GameData Checked(GameData data) =>
        SaveFileFormat.WhyTooManyKeys(data) is { } tooMany ? throw new SaveFileException("The save holds " + tooMany + ".") : data;

    private GameData ReadGameData(ClassRecord record) => new()
    {
        floatData = Array<float>(record, nameof(GameData.floatData)),
        intData = Array<int>(record, nameof(GameData.intData)),
        boolData = Array<bool>(record, nameof(GameData.boolData)),
        stringData = Array<string>(record, nameof(GameData.stringData)),
        floatDataKeys = Keys(record, nameof(GameData.floatDataKeys)),
        intDataKeys = Keys(record, nameof(GameData.intDataKeys)),
        boolDataKeys = Keys(record, nameof(GameData.boolDataKeys)),
        stringDataKeys = Keys(record, nameof(GameData.stringDataKeys)),
        floatIndieData = Array<float>(record, nameof(GameData.floatIndieData)),
        intIndieData = Array<int>(record, nameof(GameData.intIndieData)),
        boolIndieData = Array<bool>(record, nameof(GameData.boolIndieData)),
        stringIndieData = Array<string>(record, nameof(GameData.stringIndieData)),
        floatIndieDataKeys = Keys(record, nameof(GameData.floatIndieDataKeys)),
        intIndieDataKeys = Keys(record, nameof(GameData.intIndieDataKeys)),
        boolIndieDataKeys = Keys(record, nameof(GameData.boolIndieDataKeys)),
        stringIndieDataKeys = Keys(record, nameof(GameData.stringIndieDataKeys)),
    };

    private static SettingData ReadSettingData(ClassRecord record) => new()
    {
        ResolutionValue = Primitive<int>(record, nameof(SettingData.ResolutionValue)),
        WindowValue = Primitive<int>(record, nameof(SettingData.WindowValue)),
        MasterValue = Primitive<float>(record, nameof(SettingData.MasterValue)),
        BgMValue = Primitive<float>(record, nameof(SettingData.BgMValue)),
        SoundEffectValue = Primitive<float>(record, nameof(SettingData.SoundEffectValue)),
        vSyncCount = Primitive<int>(record, nameof(SettingData.vSyncCount)),
        showFrameRate = Primitive<bool>(record, nameof(SettingData.showFrameRate)),
    };

    private static object? Member(ClassRecord record, string member)
    {
        if (!record.HasMember(member))
            throw new SaveFileException($"{record.TypeName.FullName} has no member {member}.");
        return record.GetRawValue(member);
    }

    private static T Primitive<T>(ClassRecord record, string member) where T : struct =>
        Member(record, member) switch
        {
            T value => value,
            PrimitiveTypeRecord<T> boxed => boxed.Value,
            var other => throw WrongType(record, member, typeof(T).Name, other),
        };

    /// <summary>A number, bool or text array member; null stays null.</summary>
    private T?[]? Array<T>(ClassRecord record, string member) =>
        Member(record, member) switch
        {
            null => null,
            SZArrayRecord<T> array => Materialise(array, member),
            var other => throw WrongType(record, member, typeof(T) == typeof(string) ? "text array" : $"{typeof(T).Name} array", other),
        };

    /// <summary>A list by its members: the first <c>_size</c> items are the keys, later ones are spare capacity.</summary>
    private List<string>? Keys(ClassRecord record, string member)
    {
        var value = Member(record, member);
        if (value is null) return null;
        if (value is not ClassRecord list) throw WrongType(record, member, "list", value);

        var items = Member(list, SaveFileFormat.ListItems) as SZArrayRecord<string>
            ?? throw new SaveFileException($"The list in {member} has no text array as {SaveFileFormat.ListItems}.");
        var size = Primitive<int>(list, SaveFileFormat.ListSize);
        _ = Primitive<int>(list, SaveFileFormat.ListVersion); // must be there, its value means nothing here
        if (size < 0 || size > items.Length)
            throw new SaveFileException($"The list in {member} claims {size} keys but holds {items.Length} items.");

        var texts = Materialise(items, member);
        var keys = new List<string>(size);
        // A null key is kept: the format allows it and the store's lookups cope with it.
        for (var i = 0; i < size; i++) keys.Add(texts[i]!);
        return keys;
    }

    /// <summary>
    /// The decoder hands out one array per record, so a record that several members refer to is
    /// copied for all but the first: members never share an array in memory.
    /// </summary>
    private T?[] Materialise<T>(SZArrayRecord<T> array, string member)
    {
        if (array.Length > _elementsLeft)
            throw new SaveFileException(
                $"The arrays up to {member} declare {_maxElements - _elementsLeft + array.Length} elements, more than the {_maxElements} a stream of this size may hold.");
        _elementsLeft -= array.Length;
        var values = array.GetArray(allowNulls: true);
        return _materialised.Add(array.Id) ? values : (T?[])values.Clone();
    }

    private static SaveFileException WrongType(ClassRecord record, string member, string expected, object? actual)
    {
        var found = actual switch
        {
            null => "null",
            SerializationRecord other => other.RecordType.ToString(),
            _ => actual.GetType().Name,
        };
        return new SaveFileException($"Member {member} of {record.TypeName.FullName} should be a {expected} but is {found}.");
    }
}
