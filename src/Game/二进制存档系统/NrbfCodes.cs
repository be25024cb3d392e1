namespace PELX;

/// <summary>Byte codes of the .NET remoting binary format used by the save files.</summary>
internal static class NrbfCodes
{
    // Record types
    public const byte SerializedStreamHeader = 0;
    public const byte ClassWithId = 1;
    public const byte SystemClassWithMembersAndTypes = 4;
    public const byte ClassWithMembersAndTypes = 5;
    public const byte BinaryObjectString = 6;
    public const byte MemberReference = 9;
    public const byte ObjectNull = 10;
    public const byte MessageEnd = 11;
    public const byte BinaryLibrary = 12;
    public const byte ObjectNullMultiple256 = 13;
    public const byte ObjectNullMultiple = 14;
    public const byte ArraySinglePrimitive = 15;
    public const byte ArraySingleString = 17;

    // Binary (member) types
    public const byte Primitive = 0;
    public const byte SystemClass = 3;
    public const byte StringArray = 6;
    public const byte PrimitiveArray = 7;

    // Primitive types
    public const byte PrimitiveBoolean = 1;
    public const byte PrimitiveInt32 = 8;
    public const byte PrimitiveSingle = 11;
}
