/*
 * Writes streams in NRBF, the binary format of .NET's BinaryFormatter, piece by piece into a
 * memory buffer, so that tests can make good and broken saves by hand. Calls chain, and their
 * order is the order of the bytes: Header first, after a class record one value for each member,
 * after an array start its elements, then End and ToArray. Nothing is checked, so wrong counts,
 * repeated ids and references to nowhere are written as asked. GameDataWith wraps the whole
 * sequence for a save with a single filled member.
 */
using System.Text;
using PELX;
using static PELX.NrbfCodes;

namespace OfficeGrudge.Save.Tests;

/// <summary>A member of a hand-built class description: its name, binary type and the extra type information.</summary>
internal readonly record struct MemberType(string Name, byte BinaryType, byte PrimitiveType = 0, string? ClassName = null, int LibraryId = 0)
{
    /// <summary>
    /// Binary type 4 is a class from a library: ClassBody adds the class name and the library id,
    /// which a Library record must introduce.
    /// </summary>
    public static MemberType Class(string name, string className, int libraryId) => new(name, 4, ClassName: className, LibraryId: libraryId);
    public static MemberType Primitive(string name, byte primitiveType) => new(name, NrbfCodes.Primitive, primitiveType);
    public static MemberType PrimitiveArray(string name, byte primitiveType) => new(name, NrbfCodes.PrimitiveArray, primitiveType);
    public static MemberType StringArray(string name) => new(name, NrbfCodes.StringArray);
    /// <summary>
    /// Binary type 2 is any object and needs no extra type information, so ClassBody adds nothing
    /// for it.
    /// </summary>
    public static MemberType Object(string name) => new(name, 2);
    public static MemberType SystemClass(string name, string className) => new(name, NrbfCodes.SystemClass, ClassName: className);
}

/// <summary>Writes remoting-format streams record by record, in whatever arrangement a test wants.</summary>
internal sealed class NrbfBuilder
{
    public const byte ArraySingleObject = 16;

    /// <summary>
    /// Derived from GameDataLayout.Members in its order, so the test streams follow a change of the
    /// layout. A system-class member also needs a class name, and here that is the string list's.
    /// </summary>
    public static readonly MemberType[] GameDataMembers =
    [
        .. GameDataLayout.Members.Select(m => m.BinaryType == NrbfCodes.SystemClass
            ? MemberType.SystemClass(m.Name, SaveFileFormat.StringListClass)
            : new MemberType(m.Name, m.BinaryType, m.PrimitiveType)),
    ];

    /// <summary>
    /// The order counts: List writes the items reference, the size and the version as bare values
    /// in this order.
    /// </summary>
    public static readonly MemberType[] ListMembers =
    [
        MemberType.StringArray(SaveFileFormat.ListItems),
        MemberType.Primitive(SaveFileFormat.ListSize, PrimitiveInt32),
        MemberType.Primitive(SaveFileFormat.ListVersion, PrimitiveInt32),
    ];

    public static readonly MemberType[] SettingMembers =
    [
        MemberType.Primitive("ResolutionValue", PrimitiveInt32), MemberType.Primitive("WindowValue", PrimitiveInt32),
        MemberType.Primitive("MasterValue", PrimitiveSingle), MemberType.Primitive("BgMValue", PrimitiveSingle),
        MemberType.Primitive("SoundEffectValue", PrimitiveSingle), MemberType.Primitive("vSyncCount", PrimitiveInt32),
        MemberType.Primitive("showFrameRate", PrimitiveBoolean),
    ];

    private readonly MemoryStream _bytes = new();
    private readonly BinaryWriter _writer;

    /// <summary>
    /// BinaryWriter writes numbers little-endian and puts a 7-bit coded byte length before each
    /// string, which is how the format stores them.
    /// </summary>
    public NrbfBuilder() => _writer = new BinaryWriter(_bytes, new UTF8Encoding(false));

    /// <summary>
    /// After the record type come the root id, the header id -1 and the version, 1 and 0. A stream
    /// whose root object has an id other than 1 must pass it here.
    /// </summary>
    public NrbfBuilder Header(int rootId = 1)
    {
        _writer.Write(SerializedStreamHeader);
        _writer.Write(rootId);
        _writer.Write(-1);
        _writer.Write(1);
        _writer.Write(0);
        return this;
    }

    public NrbfBuilder Library(int id, string name = SaveFileFormat.LibraryName)
    {
        _writer.Write(BinaryLibrary);
        _writer.Write(id);
        _writer.Write(name);
        return this;
    }

    public NrbfBuilder Class(int id, string name, int libraryId, params MemberType[] members)
    {
        _writer.Write(ClassWithMembersAndTypes);
        ClassBody(id, name, members);
        // Only a class from a library ends with this id; SystemClass stops after the member
        // description. The members' values then follow as separate calls.
        _writer.Write(libraryId);
        return this;
    }

    public NrbfBuilder SystemClass(int id, string name, params MemberType[] members)
    {
        _writer.Write(SystemClassWithMembersAndTypes);
        ClassBody(id, name, members);
        return this;
    }

    /// <summary>A save-record root described with the usual sixteen members; its values follow.</summary>
    public NrbfBuilder GameDataRoot(int id = 1, int libraryId = 2) =>
        Class(id, SaveFileFormat.GameDataClass, libraryId, GameDataMembers);

    /// <summary>
    /// A whole save stream whose members are all null but the one at <paramref name="member"/>, which
    /// refers to object 3; <paramref name="objects"/> writes that object and what it refers to.
    /// </summary>
    public static byte[] GameDataWith(int member, Action<NrbfBuilder> objects)
    {
        // The library takes id 2 and the record id 1, which leaves 3 for the object the chosen
        // member refers to. The delegate must write an object with that id, or the reference leads
        // nowhere.
        var builder = new NrbfBuilder().Header().Library(2).GameDataRoot();
        for (var i = 0; i < GameDataMembers.Length; i++)
        {
            if (i == member) builder.Ref(3);
            else builder.Null();
        }
        objects(builder);
        return builder.End().ToArray();
    }

    /// <summary>
    /// Another object of a class already described: metadataId is the id of the object whose record
    /// held the description, so only the values follow.
    /// </summary>
    public NrbfBuilder ClassWithId(int id, int metadataId)
    {
        _writer.Write(NrbfCodes.ClassWithId);
        _writer.Write(id);
        _writer.Write(metadataId);
        return this;
    }

    /// <summary>A key list with its own full description, then its values.</summary>
    public NrbfBuilder List(int id, int itemsId, int size, int version = 0) =>
        SystemClass(id, SaveFileFormat.StringListClass, ListMembers).Ref(itemsId).Int(size).Int(version);

    public NrbfBuilder String(int id, string value)
    {
        _writer.Write(BinaryObjectString);
        _writer.Write(id);
        _writer.Write(value);
        return this;
    }

    public NrbfBuilder Ref(int id)
    {
        _writer.Write(MemberReference);
        _writer.Write(id);
        return this;
    }

    public NrbfBuilder Null() => Byte(ObjectNull);

    /// <summary>
    /// Two bytes for up to 255 nulls, where Nulls takes five for any int count.
    /// </summary>
    public NrbfBuilder Nulls256(byte count) => Byte(ObjectNullMultiple256).Byte(count);

    public NrbfBuilder Nulls(int count) => Byte(ObjectNullMultiple).Int(count);

    /// <summary>
    /// The element type stands between the length and the elements, which are bare values without
    /// record types of their own.
    /// </summary>
    public NrbfBuilder Floats(int id, params float[] values)
    {
        ArrayStart(ArraySinglePrimitive, id, values.Length).Byte(PrimitiveSingle);
        foreach (var value in values) _writer.Write(value);
        return this;
    }

    public NrbfBuilder Ints(int id, params int[] values)
    {
        ArrayStart(ArraySinglePrimitive, id, values.Length).Byte(PrimitiveInt32);
        foreach (var value in values) _writer.Write(value);
        return this;
    }

    public NrbfBuilder Bools(int id, params bool[] values)
    {
        ArrayStart(ArraySinglePrimitive, id, values.Length).Byte(PrimitiveBoolean);
        foreach (var value in values) _writer.Write(value);
        return this;
    }

    /// <summary>The start of a primitive array whose elements, if any, the test writes itself.</summary>
    public NrbfBuilder PrimitiveArrayStart(int id, int length, byte primitiveType) =>
        ArrayStart(ArraySinglePrimitive, id, length).Byte(primitiveType);

    /// <summary>The start of a text array; its elements follow as records.</summary>
    public NrbfBuilder Strings(int id, int length) => ArrayStart(ArraySingleString, id, length);

    public NrbfBuilder Objects(int id, int length) => ArrayStart(ArraySingleObject, id, length);

    public NrbfBuilder Int(int value)
    {
        _writer.Write(value);
        return this;
    }

    public NrbfBuilder Float(float value)
    {
        _writer.Write(value);
        return this;
    }

    public NrbfBuilder Bool(bool value)
    {
        _writer.Write(value);
        return this;
    }

    public NrbfBuilder Byte(byte value)
    {
        _writer.Write(value);
        return this;
    }

    public NrbfBuilder End() => Byte(MessageEnd);

    /// <summary>
    /// Copies what has been written so far and does not add the end record, so leaving out End
    /// gives a stream that breaks off.
    /// </summary>
    public byte[] ToArray()
    {
        _writer.Flush();
        return _bytes.ToArray();
    }

    private NrbfBuilder ArrayStart(byte recordType, int id, int length)
    {
        _writer.Write(recordType);
        _writer.Write(id);
        _writer.Write(length);
        return this;
    }

    private void ClassBody(int id, string name, MemberType[] members)
    {
        _writer.Write(id);
        _writer.Write(name);
        _writer.Write(members.Length);
        // The format keeps the names, the binary types and the extra information in three separate
        // runs, hence three loops. For ListMembers that is three names, three type bytes and then
        // two primitive codes, one for each int and none for the text array.
        foreach (var member in members) _writer.Write(member.Name);
        foreach (var member in members) _writer.Write(member.BinaryType);
        foreach (var member in members)
        {
            if (member.BinaryType is Primitive or PrimitiveArray) _writer.Write(member.PrimitiveType);
            else if (member.BinaryType == NrbfCodes.SystemClass) _writer.Write(member.ClassName!);
            else if (member.BinaryType == 4)
            {
                _writer.Write(member.ClassName!);
                _writer.Write(member.LibraryId);
            }
        }
    }
}
