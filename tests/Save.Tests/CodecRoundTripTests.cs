/*
 * Checks that save and settings records survive being written and read back. Samples come from
 * SaveSamples, and RecordText turns a record into text so that two separate objects can be
 * compared by content.
 */
using PELX;

namespace OfficeGrudge.Save.Tests;

public sealed class CodecRoundTripTests
{
    public static TheoryData<string> GameDataSamples => SaveSamples.Names;

    private static GameData Sample(string name) => SaveSamples.Named(name);

    [Theory]
    [MemberData(nameof(GameDataSamples))]
    public void game_data_comes_back_member_for_member(string sample)
    {
        var data = Sample(sample);

        var read = Assert.IsType<GameData>(SaveSamples.Read(SaveSamples.Bytes(data)));

        Assert.Equal(RecordText.Of(data), RecordText.Of(read));
    }

    [Fact]
    public void settings_come_back_member_for_member()
    {
        foreach (var settings in SaveSamples.Settings())
        {
            var read = Assert.IsType<SettingData>(SaveSamples.Read(SaveSamples.Bytes(settings)));
            Assert.Equal(RecordText.Of(settings), RecordText.Of(read));
        }
    }

    [Fact]
    public void repeated_texts_are_stored_once()
    {
        var once = SaveSamples.Bytes(new GameData { stringData = ["一段很长的重复文本 repeated text"] });
        // The 49 extra entries add 245 bytes in all, so the array's length itself must take the
        // same space for 1 entry as for 50.
        var often = SaveSamples.Bytes(new GameData { stringData = [.. Enumerable.Repeat("一段很长的重复文本 repeated text", 50)] });

        // Each repeat is a five-byte reference instead of another copy of the text.
        Assert.Equal(once.Length + 49 * 5, often.Length);
    }

    [Fact]
    public void members_sharing_one_array_read_back_as_separate_arrays()
    {
        float[] shared = [1f, 2f];
        List<string> keys = ["a", "b"];
        var data = new GameData { floatData = shared, floatIndieData = shared, floatDataKeys = keys, floatIndieDataKeys = keys };

        var read = Assert.IsType<GameData>(SaveSamples.Read(SaveSamples.Bytes(data)));

        // The text comparison below sees only content and would pass for shared arrays too, so
        // identity is checked separately.
        Assert.NotSame(read.floatData, read.floatIndieData);
        Assert.NotSame(read.floatDataKeys, read.floatIndieDataKeys);
        Assert.Equal(RecordText.Of(data), RecordText.Of(read));
    }

    [Fact]
    public void writing_leaves_the_stream_open_and_reading_stops_at_the_message_end()
    {
        using var stream = new MemoryStream();
        SaveFileFormat.Write(stream, SaveSamples.Full());
        var end = stream.Position;
        // The stray byte stands for data behind the message. Writing it also proves that the
        // stream is still open, and a reader that ran on would end past the recorded position.
        stream.WriteByte(0xEE);

        stream.Position = 0;
        Assert.IsType<GameData>(SaveFileFormat.Read(stream));
        Assert.Equal(end, stream.Position);
    }
}
