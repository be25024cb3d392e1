/*
 * Checks what the store answers when a stored value is out of range, not a number or absent. Each
 * test starts its own world over a temporary folder, puts data in through the Save methods or by
 * replacing the key and value lists, then compares the guarded reads, which clamp or fall back,
 * with the plain Load methods, which return the stored value or throw.
 */
using PELX;

namespace OfficeGrudge.Save.Tests;

public sealed class StoreReadTests
{
    [Theory]
    [InlineData(5, 5)]
    [InlineData(-5, 0)]
    [InlineData(int.MinValue, 0)]
    [InlineData(int.MaxValue, 100)]
    public void a_stored_int_is_held_to_the_readers_range(int stored, int read)
    {
        using var folder = new TempFolder();
        using var game = SaveWorld.Start(folder.Path);
        game.Store.SaveInt(stored, "k");
        // 42 is none of the expected results, so a clamped value can't be mistaken for the
        // fallback.
        Assert.Equal(read, game.Store.ReadInt("k", 0, 100, fallback: 42));
        Assert.Equal(stored, game.Store.LoadInt("k"));
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(float.NaN, 0.25f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(-0.1f, 0f)]
    public void a_stored_float_is_held_to_the_readers_range_and_nan_reads_as_the_fallback(float stored, float read)
    {
        using var folder = new TempFolder();
        using var game = SaveWorld.Start(folder.Path);
        game.Store.SaveFloat(stored, "k");
        Assert.Equal(read, game.Store.ReadFloat("k", 0f, 1f, fallback: 0.25f));
    }

    [Fact]
    public void a_key_without_a_value_reads_as_missing_while_has_and_load_keep_their_behaviour()
    {
        using var folder = new TempFolder();
        using var game = SaveWorld.Start(folder.Path);
        var s = game.Store;
        // A file with more keys than values in every table.
        s.intDataKeys = ["有", "无"];
        // Keys and values pair up by index: the first key gets 1, the second, at index 1, has no
        // value.
        s.intData = [1];
        s.floatDataKeys = ["无"];
        s.boolDataKeys = ["无"];
        s.stringDataKeys = ["无"];

        Assert.True(s.TryLoadInt("有", out var one));
        Assert.Equal(1, one);
        Assert.False(s.HasIntValue("无"));
        Assert.False(s.HasFloatValue("无"));
        Assert.False(s.HasBoolValue("无"));
        Assert.False(s.HasStringValue("无"));
        Assert.Equal(7, s.ReadInt("无", 0, 10, 7));
        Assert.Equal(0.5f, s.ReadFloat("无", 0f, 1f, 0.5f));
        Assert.True(s.ReadBool("无", true));
        Assert.Equal("缺", s.ReadString("无", "缺"));
        Assert.Equal("缺", s.ReadString("从未保存", "缺"));

        // The key check is satisfied by the key list alone, so it is true where HasIntValue is
        // false.
        Assert.True(s.HasIntKey("无"));
        Assert.Throws<ArgumentOutOfRangeException>(() => s.LoadInt("无"));
    }
}
