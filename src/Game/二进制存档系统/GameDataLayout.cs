/*
 * Describes the sixteen fields of a save record as one static table, pairing each field's name
 * with the type codes from NrbfCodes.
 */
using static PELX.NrbfCodes;

namespace PELX;

/// <summary>The members of a <see cref="GameData"/> stream, in field order, with their remoting types.</summary>
internal static class GameDataLayout
{
    /// <summary>
    /// PrimitiveType counts only beside PrimitiveArray, where it gives the element type; string
    /// arrays and key lists carry 0, which is none of the primitive codes.
    /// </summary>
    public readonly record struct Member(string Name, byte BinaryType, byte PrimitiveType);

    /// <summary>
    /// Names come from nameof, so renaming a GameData field also changes the member name listed
    /// here. For example, floatData gives codes 7 and 11, floatDataKeys 3 and 0.
    /// </summary>
    public static readonly Member[] Members =
    [
        new(nameof(GameData.floatData), PrimitiveArray, PrimitiveSingle),
        new(nameof(GameData.intData), PrimitiveArray, PrimitiveInt32),
        new(nameof(GameData.boolData), PrimitiveArray, PrimitiveBoolean),
        new(nameof(GameData.stringData), StringArray, 0),
        new(nameof(GameData.floatDataKeys), SystemClass, 0),
        new(nameof(GameData.intDataKeys), SystemClass, 0),
        new(nameof(GameData.boolDataKeys), SystemClass, 0),
        new(nameof(GameData.stringDataKeys), SystemClass, 0),
        new(nameof(GameData.floatIndieData), PrimitiveArray, PrimitiveSingle),
        new(nameof(GameData.intIndieData), PrimitiveArray, PrimitiveInt32),
        new(nameof(GameData.boolIndieData), PrimitiveArray, PrimitiveBoolean),
        new(nameof(GameData.stringIndieData), StringArray, 0),
        new(nameof(GameData.floatIndieDataKeys), SystemClass, 0),
        new(nameof(GameData.intIndieDataKeys), SystemClass, 0),
        new(nameof(GameData.boolIndieDataKeys), SystemClass, 0),
        new(nameof(GameData.stringIndieDataKeys), SystemClass, 0),
    ];
}
