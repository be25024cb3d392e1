/*
 * Turns a GameData or a SettingData into one complete binary stream that SaveFileReader can read
 * back by member name. Each static Write makes a fresh instance, because the id counter, the table
 * of texts already written and the id of the first list hold for one stream only. A settings
 * record holds its values inline. A game record holds only references or nulls: WriteGameData
 * reserves the ids first, then writes the objects those ids name, then the item arrays of the
 * lists. Nothing is patched afterwards, so the order of the write calls is the file layout.
 */
using System.Runtime.InteropServices;
using System.Text;
using static PELX.NrbfCodes;

namespace PELX;

/// <summary>
/// Writes the two records in the layout of the reference serializer: the root class first, then the
/// objects its members refer to in member order, then the item arrays of the key lists. The first list
/// carries the list's class description and the others point back to it.
/// </summary>
internal sealed class SaveFileWriter
{
    private const int RootId = 1;
    private const int LibraryId = 2;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// Names, SettingPrimitiveTypes and the value writes in WriteSettingData are matched by
    /// position, so a change to one needs the same change in the other two. The reader looks
    /// members up by these same field names, so renaming a field makes it refuse files written
    /// before.
    /// </summary>
    private static readonly string[] SettingMembers =
    [
        nameof(SettingData.ResolutionValue), nameof(SettingData.WindowValue), nameof(SettingData.MasterValue),
        nameof(SettingData.BgMValue), nameof(SettingData.SoundEffectValue), nameof(SettingData.vSyncCount),
        nameof(SettingData.showFrameRate),
    ];

    private static readonly byte[] SettingPrimitiveTypes =
        [PrimitiveInt32, PrimitiveInt32, PrimitiveSingle, PrimitiveSingle, PrimitiveSingle, PrimitiveInt32, PrimitiveBoolean];

    private readonly BinaryWriter _writer;
    private readonly Dictionary<string, int> _stringIds = new(StringComparer.Ordinal);
    /// <summary>
    /// Ids 1 and 2 are taken by the root and the library, so objects and texts are numbered from 3,
    /// and no id is given out twice.
    /// </summary>
    private int _nextId = LibraryId + 1;
    /// <summary>
    /// Zero means no list has been written yet; it can't clash with a real id.
    /// </summary>
    private int _firstListId;

    private SaveFileWriter(BinaryWriter writer) => _writer = writer;

    public static void Write(Stream stream, GameData data)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(data);
        // Disposing the writer flushes it but leaves the stream open, at the end of the record,
        // for the caller to close.
        using var writer = new BinaryWriter(stream, Utf8, leaveOpen: true);
        new SaveFileWriter(writer).WriteGameData(data);
    }

    public static void Write(Stream stream, SettingData data)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(data);
        using var writer = new BinaryWriter(stream, Utf8, leaveOpen: true);
        new SaveFileWriter(writer).WriteSettingData(data);
    }

    private void WriteGameData(GameData data)
    {
        // Must stay in the order of GameDataLayout.Members: entry i is written under the name and
        // type of layout entry i.
        ReadOnlySpan<object?> members =
        [
            data.floatData, data.intData, data.boolData, data.stringData,
            data.floatDataKeys, data.intDataKeys, data.boolDataKeys, data.stringDataKeys,
            data.floatIndieData, data.intIndieData, data.boolIndieData, data.stringIndieData,
            data.floatIndieDataKeys, data.intIndieDataKeys, data.boolIndieDataKeys, data.stringIndieDataKeys,
        ];
        var layout = GameDataLayout.Members;

        WriteStart();
        _writer.Write(ClassWithMembersAndTypes);
        WriteClassInfo(RootId, SaveFileFormat.GameDataClass, layout.Length);
        foreach (var member in layout) _writer.Write(member.Name);
        foreach (var member in layout) _writer.Write(member.BinaryType);
        // Only primitive arrays and system classes carry extra type information here; entries of
        // other types add nothing, and a byte for them would shift all that follows.
        foreach (var member in layout)
        {
            if (member.BinaryType == PrimitiveArray) _writer.Write(member.PrimitiveType);
            else if (member.BinaryType == SystemClass) _writer.Write(SaveFileFormat.StringListClass);
        }
        _writer.Write(LibraryId);

        // References come before the objects they name, so ids are reserved here. With only
        // floatData, intDataKeys and boolDataKeys set, these get 3, 4 and 5, the two item arrays
        // get 6 and 7, and the key texts start at 8.
        Span<int> ids = stackalloc int[layout.Length];
        for (var i = 0; i < members.Length; i++)
        {
            if (members[i] is null)
            {
                _writer.Write(ObjectNull);
                continue;
            }
            ids[i] = _nextId++;
            WriteReference(ids[i]);
        }

        var listCount = 0;
        Span<int> itemIds = stackalloc int[layout.Length];
        Span<int> listMembers = stackalloc int[layout.Length];
        for (var i = 0; i < members.Length; i++)
        {
            // A null member matches no case, which is right because its null record already stands
            // in the root.
            switch (members[i])
            {
                case float[] floats:
                    WriteArrayStart(ids[i], floats.Length, PrimitiveSingle);
                    foreach (var value in floats) _writer.Write(value);
                    break;
                case int[] ints:
                    WriteArrayStart(ids[i], ints.Length, PrimitiveInt32);
                    foreach (var value in ints) _writer.Write(value);
                    break;
                case bool[] bools:
                    WriteArrayStart(ids[i], bools.Length, PrimitiveBoolean);
                    foreach (var value in bools) _writer.Write(value);
                    break;
                case string[] strings:
                    WriteStringArray(ids[i], strings);
                    break;
                case List<string> list:
                    itemIds[listCount] = _nextId++;
                    listMembers[listCount++] = i;
                    WriteListRecord(ids[i], itemIds[listCount - 1], list.Count);
                    break;
            }
        }
        // The span views the list's own storage without a copy and covers just Count items, so
        // spare capacity is not written and the array length equals the list's size. The list must
        // not change meanwhile.
        for (var n = 0; n < listCount; n++)
            WriteStringArray(itemIds[n], CollectionsMarshal.AsSpan((List<string>)members[listMembers[n]]!));

        _writer.Write(MessageEnd);
        _writer.Flush();
    }

    private void WriteSettingData(SettingData data)
    {
        WriteStart();
        _writer.Write(ClassWithMembersAndTypes);
        WriteClassInfo(RootId, SaveFileFormat.SettingDataClass, SettingMembers.Length);
        foreach (var name in SettingMembers) _writer.Write(name);
        foreach (var _ in SettingMembers) _writer.Write(Primitive);
        // A byte array goes out raw, without a length prefix, giving one type byte per member.
        _writer.Write(SettingPrimitiveTypes);
        _writer.Write(LibraryId);

        _writer.Write(data.ResolutionValue);
        _writer.Write(data.WindowValue);
        _writer.Write(data.MasterValue);
        _writer.Write(data.BgMValue);
        _writer.Write(data.SoundEffectValue);
        _writer.Write(data.vSyncCount);
        _writer.Write(data.showFrameRate);

        _writer.Write(MessageEnd);
        _writer.Flush();
    }

    private void WriteStart()
    {
        // The header names the root id, which must equal the id given to the root class record.
        // The library record follows at once because that class record refers to it by LibraryId.
        _writer.Write(SerializedStreamHeader);
        _writer.Write(RootId);
        _writer.Write(-1);
        _writer.Write(1);
        _writer.Write(0);

        _writer.Write(BinaryLibrary);
        _writer.Write(LibraryId);
        _writer.Write(SaveFileFormat.LibraryName);
    }

    private void WriteClassInfo(int id, string name, int memberCount)
    {
        _writer.Write(id);
        _writer.Write(name);
        _writer.Write(memberCount);
    }

    private void WriteReference(int id)
    {
        _writer.Write(MemberReference);
        _writer.Write(id);
    }

    /// <summary>
    /// Writes the array's head only; the caller must follow with exactly length values of that
    /// type.
    /// </summary>
    private void WriteArrayStart(int id, int length, byte primitiveType)
    {
        _writer.Write(ArraySinglePrimitive);
        _writer.Write(id);
        _writer.Write(length);
        _writer.Write(primitiveType);
    }

    /// <summary>The list's members: its item array, its count and a version of 0 (the live one is private).</summary>
    private void WriteListRecord(int id, int itemsId, int count)
    {
        if (_firstListId == 0)
        {
            _firstListId = id;
            _writer.Write(SystemClassWithMembersAndTypes);
            WriteClassInfo(id, SaveFileFormat.StringListClass, 3);
            _writer.Write(SaveFileFormat.ListItems);
            _writer.Write(SaveFileFormat.ListSize);
            _writer.Write(SaveFileFormat.ListVersion);
            _writer.Write(StringArray);
            _writer.Write(Primitive);
            _writer.Write(Primitive);
            _writer.Write(PrimitiveInt32);
            _writer.Write(PrimitiveInt32);
        }
        else
        {
            // Later lists give only their own id and that of the first list, whose record supplies
            // the names and types, then the same three values.
            _writer.Write(ClassWithId);
            _writer.Write(id);
            _writer.Write(_firstListId);
        }
        WriteReference(itemsId);
        _writer.Write(count);
        _writer.Write(0);
    }

    /// <summary>
    /// Each text once per stream: a repeat refers to the first copy. Runs of nulls take one record.
    /// </summary>
    private void WriteStringArray(int id, ReadOnlySpan<string?> strings)
    {
        _writer.Write(ArraySingleString);
        _writer.Write(id);
        _writer.Write(strings.Length);
        var nulls = 0;
        foreach (var text in strings)
        {
            if (text is null)
            {
                nulls++;
                continue;
            }
            // Pending nulls go out before the next text so that each item keeps its position. For
            // "a", null, null, "a" the stream holds the text, a run of 2 and a reference to the
            // first "a".
            WriteNulls(nulls);
            nulls = 0;
            // The table spans the whole stream and compares by content, so a key can refer to a
            // text in stringData or in an earlier list.
            if (_stringIds.TryGetValue(text, out var earlier))
            {
                WriteReference(earlier);
                continue;
            }
            var textId = _nextId++;
            _stringIds.Add(text, textId);
            _writer.Write(BinaryObjectString);
            _writer.Write(textId);
            _writer.Write(text);
        }
        // Without this, an array ending in nulls would hold fewer items than its declared length.
        WriteNulls(nulls);
    }

    private void WriteNulls(int count)
    {
        switch (count)
        {
            case 0:
                break;
            case 1:
                _writer.Write(ObjectNull);
                break;
            // The short form stores the count in one byte, so 255 still fits and 256 needs the
            // four-byte form below.
            case < 256:
                _writer.Write(ObjectNullMultiple256);
                _writer.Write((byte)count);
                break;
            default:
                _writer.Write(ObjectNullMultiple);
                _writer.Write(count);
                break;
        }
    }
}
