/*
 * Checks how the save reader answers broken input, in three ways. A table of hand-built faults
 * pairs each stream with a fragment of the message it must cause, and a theory runs through the
 * table by name. The other two tests start from the whole streams of BaseStreams: one cuts them at
 * every shorter length, the other damages them with seeded random Mutation values. All of them go
 * through SaveSamples.Read, and SaveFileException is the one exception that counts as an answer.
 */
extern alias reference;

using CsCheck;
using PELX;
using static PELX.NrbfCodes;

namespace OfficeGrudge.Save.Tests;

public sealed class DamagedStreamTests(ITestOutputHelper output)
{
    /// <summary>
    /// Places in GameData's member list, counted from zero. GameDataWith takes one to choose the
    /// member under test, and the callback then supplies object 3 as that member's value.
    /// </summary>
    private const int FloatData = 0, IntData = 1, StringData = 3, FloatDataKeys = 4;

    /// <summary>
    /// Streams are delegates, so one is built only when its test runs. The message is a fragment
    /// that names the fault, which keeps a stream refused for some other reason from passing.
    /// </summary>
    private static readonly Dictionary<string, (Func<byte[]> Stream, string Message)> Faults = new()
    {
        ["member missing"] = (() =>
        {
            // Leaves out the last of the 16 members, so exactly 15 nulls follow. Another count
            // would put the end record in the wrong place and test a different fault.
            var b = new NrbfBuilder().Header().Library(2).Class(1, "PELX.GameData", 2, NrbfBuilder.GameDataMembers[..^1]);
            for (var i = 0; i < 15; i++) b.Null();
            return b.End().ToArray();
        }, "has no member stringIndieDataKeys"),
        ["float array as int values"] = (() => NrbfBuilder.GameDataWith(IntData, b => b.Floats(3, 1f)), "Member intData"),
        ["text as float values"] = (() => NrbfBuilder.GameDataWith(FloatData, b => b.String(3, "1.5")), "Member floatData"),
        ["another record as float values"] = (() => NrbfBuilder.GameDataWith(FloatData, b =>
        {
            // Object 3 borrows the class description of object 1, which is GameData itself, so 16
            // member values must follow it.
            b.ClassWithId(3, 1);
            for (var i = 0; i < 16; i++) b.Null();
        }), "Member floatData of PELX.GameData should be a Single array but is ClassWithId"),
        ["object array as texts"] = (() => NrbfBuilder.GameDataWith(StringData, b => b.Objects(3, 1).String(4, "x")), "Member stringData"),
        ["text array as a list"] = (() => NrbfBuilder.GameDataWith(FloatDataKeys, b => b.Strings(3, 1).String(4, "k")), "Member floatDataKeys"),
        ["size beyond the items"] = (() => NrbfBuilder.GameDataWith(FloatDataKeys, b => b.List(3, 4, size: 3).Strings(4, 2).String(5, "a").String(6, "b")), "claims 3 keys but holds 2"),
        ["negative size"] = (() => NrbfBuilder.GameDataWith(FloatDataKeys, b => b.List(3, 4, size: -1).Strings(4, 0)), "claims -1 keys"),
        ["items missing"] = (() => NrbfBuilder.GameDataWith(FloatDataKeys, b => b
            .SystemClass(3, "L", NrbfBuilder.ListMembers[1..]).Int(0).Int(0)), "has no member _items"),
        ["version missing"] = (() => NrbfBuilder.GameDataWith(FloatDataKeys, b => b
            .SystemClass(3, "L", NrbfBuilder.ListMembers[..2]).Ref(4).Int(0).Strings(4, 0)), "has no member _version"),
        ["size as a float"] = (() => NrbfBuilder.GameDataWith(FloatDataKeys, b => b
            .SystemClass(3, "L", NrbfBuilder.ListMembers[0], MemberType.Primitive("_size", PrimitiveSingle), NrbfBuilder.ListMembers[2])
            .Ref(4).Float(0f).Int(0).Strings(4, 0)), "Member _size"),
        ["items as numbers"] = (() => NrbfBuilder.GameDataWith(FloatDataKeys, b => b
            .SystemClass(3, "L", MemberType.PrimitiveArray("_items", PrimitiveInt32), NrbfBuilder.ListMembers[1], NrbfBuilder.ListMembers[2])
            .Ref(4).Int(0).Int(0).Ints(4)), "no text array as _items"),
        ["list whose items are the list"] = (() => NrbfBuilder.GameDataWith(FloatDataKeys, b => b.List(3, 3, size: 0)), "no text array as _items"),
        ["reference to nothing"] = (() => NrbfBuilder.GameDataWith(FloatData, _ => { }), "damaged"),
        ["two objects with one id"] = (() => NrbfBuilder.GameDataWith(FloatData, b => b.Floats(3, 1f).Ints(3, 1)), "Duplicate"),
        ["settings value of another type"] = (() => new NrbfBuilder().Header().Library(2)
            .Class(1, "PELX.SettingData", 2, [.. NrbfBuilder.SettingMembers[..2], MemberType.Primitive("MasterValue", 6), .. NrbfBuilder.SettingMembers[3..]])
            .Int(1).Int(1).Int(0).Int(0).Float(1).Float(1).Int(0).Bool(true).End().ToArray(), "Member MasterValue of PELX.SettingData should be a Single but is Double"),
        ["settings member missing"] = (() => new NrbfBuilder().Header().Library(2)
            .Class(1, "PELX.SettingData", 2, NrbfBuilder.SettingMembers[..^1])
            .Int(1).Int(1).Float(1).Float(1).Float(1).Int(0).End().ToArray(), "has no member showFrameRate"),
        ["not this format"] = (() => "<save>1</save>"u8.ToArray(), "damaged"),
    };

    public static TheoryData<string> FaultNames => [.. Faults.Keys];

    [Theory]
    [MemberData(nameof(FaultNames))]
    public void damage_is_reported_with_what_is_wrong(string fault)
    {
        var (stream, message) = Faults[fault];

        var error = Assert.Throws<SaveFileException>(() => SaveSamples.Read(stream()));

        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void every_truncation_is_refused()
    {
        foreach (var whole in BaseStreams())
        {
            // Stops one byte short of the whole, since the complete stream is valid. Length 0, the
            // empty file, is included.
            for (var length = 0; length < whole.Length; length++)
            {
                var cut = whole.AsSpan(0, length).ToArray();
                try
                {
                    SaveSamples.Read(cut);
                    // Assert.Fail throws an exception of the test library, which the catch below
                    // doesn't take, so a cut stream that reads still fails the test.
                    Assert.Fail($"A stream cut to {length} of {whole.Length} bytes was read.");
                }
                catch (SaveFileException) { }
            }
        }
    }

    /// <summary>
    /// Seeded random damage to whole streams: byte flips, overwritten bytes, inserted and deleted runs,
    /// and lengths or ids overwritten with extreme numbers. Each case reads as a record, as null, or is
    /// refused with <see cref="SaveFileException"/>; any other exception fails.
    /// </summary>
    [Fact]
    public void random_damage_gives_a_record_null_or_a_save_file_error()
    {
        const int Cases = 4000;
        var bases = BaseStreams();
        var cases = Gen.Select(Gen.Int[0, bases.Length - 1], Mutation.Gen.Array[1, 4]);
        // Fixed numbers give the same cases on every run, so a case number in a failure message
        // can be found again.
        var random = new PCG(7, 20261124);
        int records = 0, nulls = 0, refused = 0;

        for (var n = 0; n < Cases; n++)
        {
            var (baseIndex, mutations) = cases.Generate(random, null, out _);
            var bytes = bases[baseIndex];
            // Mutations build on each other: each one works on the result of the one before, whose
            // length may already have changed.
            foreach (var mutation in mutations) bytes = mutation.Apply(bytes);
            try
            {
                var result = SaveSamples.Read(bytes);
                // A failure here is caught by the general catch below and reported again with the
                // base and the mutations that led to it.
                Assert.True(result is null or GameData or SettingData, $"case {n}: {result?.GetType()}");
                if (result is null) nulls++;
                else records++;
            }
            catch (SaveFileException)
            {
                refused++;
            }
            catch (Exception e)
            {
                Assert.Fail($"case {n} (base {baseIndex}, {string.Join("; ", mutations)}) threw {e}");
            }
        }

        output.WriteLine($"{Cases} damaged streams: {records} read as records, {nulls} as null, {refused} refused.");
        Assert.Equal(Cases, records + nulls + refused);
        // Keeps the test from passing with a reader that accepts nearly everything: more than 2000
        // of the 4000 cases must be refused.
        Assert.True(refused > Cases / 2, "most damage is noticed");
    }

    /// <summary>
    /// Two streams from the game's own writer, a full save and a settings record, and one full save
    /// from the reference serializer, so damage also falls on the other writer's layout.
    /// </summary>
    private static byte[][] BaseStreams() =>
    [
        SaveSamples.Bytes(SaveSamples.Full()),
        SaveSamples.Bytes(SaveSamples.Settings().First()),
        ReferenceSerializer.Serialize(ReferenceSerializer.ToReference(SaveSamples.Full())),
    ];

    /// <summary>
    /// One random edit. Kind selects the operation in Apply, and Value and Length are used only by
    /// the kinds that need them.
    /// </summary>
    private readonly record struct Mutation(int Kind, int Position, int Value, int Length)
    {
        /// <summary>
        /// Numbers at the edges of byte, 16-bit and int ranges, plus the largest array length, to
        /// land on lengths and ids.
        /// </summary>
        private static readonly int[] Extremes = [0, 1, -1, 127, 128, 255, 256, 0xFFFF, int.MaxValue, int.MinValue, 0x7FFFFFC7, 1 << 24];

        /// <summary>
        /// CsCheck.Gen is written in full because this field, also called Gen, hides it inside the
        /// struct. Position is never negative, so the remainder taken in Apply is a valid index.
        /// </summary>
        public static readonly Gen<Mutation> Gen = CsCheck.Gen.Select(CsCheck.Gen.Int[0, 4], CsCheck.Gen.Int[0, int.MaxValue], CsCheck.Gen.Int, CsCheck.Gen.Int[1, 16],
            (kind, position, value, length) => new Mutation(kind, position, value, length));

        public byte[] Apply(byte[] bytes)
        {
            // Earlier deletions can leave nothing, and the remainder below would then divide by
            // zero.
            if (bytes.Length == 0) return bytes;
            var at = Position % bytes.Length;
            var copy = new List<byte>(bytes);
            switch (Kind)
            {
                case 0:
                    // The low three bits of Value pick the bit to flip: 10 & 7 is 2, so the mask
                    // is 4.
                    copy[at] ^= (byte)(1 << (Value & 7));
                    break;
                case 1:
                    copy[at] = (byte)Value;
                    break;
                case 2:
                    // Inserts Length bytes: up to four from Value, then its low byte repeated. A
                    // Length of 6 gives the four bytes of Value and two repeats.
                    copy.InsertRange(at, BitConverter.GetBytes(Value).Take(Math.Min(Length, 4)).Concat(Enumerable.Repeat((byte)Value, Math.Max(0, Length - 4))));
                    break;
                case 3:
                    // Clamped to the bytes left after the position, as RemoveRange throws when
                    // asked for more.
                    copy.RemoveRange(at, Math.Min(Length, bytes.Length - at));
                    break;
                default:
                    // The cast to uint keeps a negative Value from giving a negative index: -1
                    // becomes 4294967295, whose remainder by 12 is 3, which picks 127.
                    var extreme = BitConverter.GetBytes(Extremes[(uint)Value % Extremes.Length]);
                    // Overwrites in place and stops at the end, so near the tail fewer than four
                    // bytes change and the length stays the same.
                    for (var i = 0; i < 4 && at + i < copy.Count; i++) copy[at + i] = extreme[i];
                    break;
            }
            return [.. copy];
        }

        /// <summary>
        /// Prints Position as generated. To find the byte that was hit, take its remainder by the
        /// stream's length at that step.
        /// </summary>
        public override string ToString() => $"{(Kind switch { 0 => "flip", 1 => "set", 2 => "insert", 3 => "delete", _ => "extreme" })} at {Position} value {Value} length {Length}";
    }
}
