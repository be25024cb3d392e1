/*
 * Reads valid but unusual streams, assembled record by record with NrbfBuilder, and compares the
 * result with a record written out by hand. The tests vary what the reader must not depend on: the
 * order and ids of objects, library and list type names, declared member types, the order of
 * members, and members it doesn't know. Values follow a class description in the order of its
 * members, so a change to a member list needs the same change in the values after it.
 */
using PELX;
using static PELX.NrbfCodes;

namespace OfficeGrudge.Save.Tests;

/// <summary>Arrangements the format allows that neither our writer nor the reference serializer produces here.</summary>
public sealed class HandBuiltStreamTests
{
    /// <summary>
    /// Place of floatDataKeys in the member list, used to swap its declaration and to count the
    /// members after it.
    /// </summary>
    private const int FloatDataKeys = 4;

    [Fact]
    public void objects_in_any_order_with_any_ids_library_and_list_descriptions()
    {
        // The 16 references and nulls after the root are its members in order, most pointing
        // forward to objects that come later. Array 2004 shows how null runs add up: 1 text, 1
        // reference, 3 + 1 + 300 nulls and 2 references make its 308 items.
        var bytes = new NrbfBuilder()
            .Header(rootId: 1000)
            .Library(42, "Some.Other.Library, Version=3.2.1.0, Culture=neutral, PublicKeyToken=null")
            // An item array before the root that refers to it; its first text is shared below.
            .Strings(7001, 4).String(9001, "0星级").String(9002, "speed").Nulls256(2)
            .GameDataRoot(1000, 42)
            .Ref(2001).Ref(2002).Ref(2003).Ref(2004)
            .Ref(3001).Ref(3002).Null().Ref(3003)
            .Null().Ref(2002).Null().Ref(2005)
            .Ref(3004).Null().Null().Null()
            // Every list with its own full description, items beyond _size, any _version.
            .List(3004, 7004, size: 0, version: 99)
            .List(3003, 7003, size: 1, version: -5)
            .List(3002, 7001, size: 4)
            .List(3001, 7001, size: 2, version: 17)
            .Strings(2005, 3).Nulls(2).String(9005, "last")
            .Strings(2004, 308).String(9003, "金币").Ref(9001).Nulls256(3).Null().Nulls(300).Ref(9003).Ref(9002)
            .Strings(7003, 3).Ref(9003).String(9004, "beyond the size").Null()
            .Strings(7004, 2).Nulls256(2)
            .Bools(2003, true, false)
            .Ints(2002, int.MinValue, int.MaxValue)
            .Floats(2001, float.NaN, -0f)
            .End().ToArray();

        var data = Assert.IsType<GameData>(SaveSamples.Read(bytes));

        // Lists 3001 and 3002 share item array 7001 but differ in _size: 2 gives just the two
        // texts, 4 also takes in the two nulls. List 3004 has size 0 and becomes an empty list,
        // not null. Array 2002 serves both intData and intIndieData.
        var expected = new GameData
        {
            floatData = [float.NaN, -0f],
            intData = [int.MinValue, int.MaxValue],
            boolData = [true, false],
            stringData = ["金币", "0星级", null, null, null, null, .. Enumerable.Repeat<string?>(null, 300), "金币", "speed"],
            floatDataKeys = ["0星级", "speed"],
            intDataKeys = ["0星级", "speed", null!, null!],
            stringDataKeys = ["金币"],
            intIndieData = [int.MinValue, int.MaxValue],
            stringIndieData = [null, null, "last"],
            floatIndieDataKeys = [],
        };
        Assert.Equal(RecordText.Of(expected), RecordText.Of(data));
    }

    [Fact]
    public void list_type_names_declared_member_types_and_extra_members_do_not_matter()
    {
        // Declares floatData as a plain object and floatDataKeys as a custom class, and adds an
        // unknown int at the end: 17 members in all.
        MemberType[] members =
        [
            MemberType.Object("floatData"), .. NrbfBuilder.GameDataMembers[1..FloatDataKeys],
            MemberType.Class("floatDataKeys", "Custom.KeyList", 5), .. NrbfBuilder.GameDataMembers[(FloatDataKeys + 1)..],
            MemberType.Primitive("addedLater", PrimitiveInt32),
        ];
        // Library 5 has to be declared before the class description that names it. The five values
        // here fill the members up to floatDataKeys.
        var builder = new NrbfBuilder().Header().Library(2).Library(5, "Custom.Lib")
            .Class(1, "PELX.GameData", 2, members)
            .Ref(3).Null().Null().Null().Ref(4);
        // Nulls for the 11 known members left, so that the int written next falls to addedLater.
        for (var i = FloatDataKeys + 1; i < NrbfBuilder.GameDataMembers.Length; i++) builder.Null();
        // In Custom.KeyList the values are _version 3, _size 1, _items as a reference to 6, and
        // _extra true, an order unlike that of ListMembers. A reader going by position would take
        // 3 for the size.
        var bytes = builder.Int(12345)
            .Floats(3, 2.5f)
            .Class(4, "Custom.KeyList", 5, [MemberType.Primitive("_version", PrimitiveInt32), MemberType.Primitive("_size", PrimitiveInt32), MemberType.StringArray("_items"), MemberType.Primitive("_extra", PrimitiveBoolean)])
            .Int(3).Int(1).Ref(6).Bool(true)
            .Strings(6, 1).String(7, "k")
            .End().ToArray();

        var data = Assert.IsType<GameData>(SaveSamples.Read(bytes));

        Assert.Equal(RecordText.Of(new GameData { floatData = [2.5f], floatDataKeys = ["k"] }), RecordText.Of(data));
    }

    [Fact]
    public void lists_can_point_back_to_a_description_and_share_an_item_array()
    {
        var bytes = NrbfBuilder.GameDataWith(FloatDataKeys, b => b
            .SystemClass(3, "System.Collections.Generic.List`1[[System.String, System.Private.CoreLib]]", NrbfBuilder.ListMembers)
            .Ref(5).Int(1).Int(0)
            .Strings(5, 2).String(6, "a").String(7, "b"));
        // The same stream with a second list described by ClassWithId and sharing the item array.
        var shared = new NrbfBuilder().Header().Library(2).GameDataRoot().Null().Null().Null().Null().Ref(3).Ref(4);
        // Four nulls and two references are already written, so ten more complete the 16 members.
        for (var i = 6; i < 16; i++) shared.Null();
        // ClassWithId(4, 3) repeats no member names: object 4 takes its description from list 3,
        // and only its three values follow. Both lists refer to array 5, with sizes 1 and 2.
        shared.List(3, 5, size: 1).ClassWithId(4, 3).Ref(5).Int(2).Int(0).Strings(5, 2).String(6, "a").String(7, "b").End();

        Assert.Equal(["a"], Assert.IsType<GameData>(SaveSamples.Read(bytes)).floatDataKeys!);
        var data = Assert.IsType<GameData>(SaveSamples.Read(shared.ToArray()));
        Assert.Equal(["a"], data.floatDataKeys!);
        // The second reference stood in the place of intDataKeys. Its list is cut by its own size,
        // although the array is shared.
        Assert.Equal(["a", "b"], data.intDataKeys!);
    }

    [Fact]
    public void settings_members_are_found_by_name_in_any_order()
    {
        // The values below follow this reversed order, from showFrameRate back to ResolutionValue,
        // then brightness. The three volumes differ, so reading them by position would swap
        // MasterValue (0.3) with SoundEffectValue (0.1) and fail.
        MemberType[] reversed = [.. NrbfBuilder.SettingMembers.Reverse(), MemberType.Primitive("brightness", PrimitiveSingle)];
        var bytes = new NrbfBuilder().Header(9).Library(4, "Anything")
            .Class(9, "PELX.SettingData", 4, reversed)
            .Bool(true).Int(2).Float(0.1f).Float(0.2f).Float(0.3f).Int(-7).Int(1920).Float(1f)
            .End().ToArray();

        var settings = Assert.IsType<SettingData>(SaveSamples.Read(bytes));

        var expected = new SettingData
        {
            ResolutionValue = 1920,
            WindowValue = -7,
            MasterValue = 0.3f,
            BgMValue = 0.2f,
            SoundEffectValue = 0.1f,
            vSyncCount = 2,
            showFrameRate = true,
        };
        Assert.Equal(RecordText.Of(expected), RecordText.Of(settings));
    }
}
