using OfficeGrudge.Engine.Audio;
using OfficeGrudge.Engine.Rendering;

namespace OfficeGrudge.Game.Sound;

/// <summary>
/// The two music loops, synthesized by code: a calm office tune (C major, 84 beats a minute, soft
/// electric-piano chords, a round bass and a slow melody) and a livelier battle variant of the same
/// progression (A minor, 132 beats a minute, plucked lead, bass on eighths and a light beat). Each
/// loop's last notes ring over into its start, so the loop has no seam.
/// </summary>
public static class GameMusic
{
    public const string Office = "music/office";
    public const string Battle = "music/battle";
    public const float Peak = 0.5f;
    private const int Rate = Synth.SampleRate;

    public static void Register(AssetRegistry assets)
    {
        assets.AddClip(new AudioClip(Office, Rate, OfficeLoop));
        assets.AddClip(new AudioClip(Battle, Rate, BattleLoop));
    }

    // Chords as MIDI notes, one a bar: I – vi – IV – V in C, and i – VI – iv – V in A minor.
    private static readonly int[][] OfficeChords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
    private static readonly int[][] BattleChords = [[57, 60, 64], [53, 57, 60], [50, 53, 57], [52, 56, 59]];
    // Melody: (beat, MIDI note, beats long), over the four bars.
    private static readonly (float Beat, int Note, float Length)[] OfficeMelody =
    [
        (0, 76, 1.5f), (2, 74, 1), (3, 72, 1), (4, 72, 2), (6, 69, 2),
        (8, 69, 1.5f), (10, 72, 1), (11, 74, 1), (12, 74, 3), (15, 71, 1),
    ];
    private static readonly (float Beat, int Note, float Length)[] BattleMelody =
    [
        (0, 69, 0.5f), (0.5f, 72, 0.5f), (1, 76, 1), (2.5f, 74, 0.5f), (3, 72, 1),
        (4, 72, 0.5f), (4.5f, 74, 0.5f), (5, 77, 1), (6.5f, 76, 0.5f), (7, 74, 1),
        (8, 74, 0.5f), (8.5f, 77, 0.5f), (9, 81, 1), (10.5f, 79, 0.5f), (11, 77, 1),
        (12, 76, 1), (13, 80, 1), (14, 83, 1), (15, 81, 1),
    ];

    private static float[] OfficeLoop()
    {
        const float beat = 60f / 84f;
        var loop = new float[(int)(16 * beat * Rate)];
        for (var bar = 0; bar < 4; bar++)
        {
            var chord = OfficeChords[bar];
            foreach (var note in chord)
            {
                Note(loop, (bar * 4) * beat, 2.2f * beat, note, 0.16f, Voice.Piano);
                Note(loop, (bar * 4 + 2) * beat, 2.2f * beat, note, 0.12f, Voice.Piano);
            }
            Note(loop, bar * 4 * beat, 3.6f * beat, chord[0] - 12, 0.3f, Voice.Bass);
            Note(loop, (bar * 4 + 3) * beat, 1f * beat, chord[2] - 12, 0.18f, Voice.Bass);
        }
        foreach (var (b, n, l) in OfficeMelody) Note(loop, b * beat, l * beat, n, 0.2f, Voice.Flute);
        return Synth.Normalize(loop, Peak);
    }

    private static float[] BattleLoop()
    {
        const float beat = 60f / 132f;
        var loop = new float[(int)(16 * beat * Rate)];
        for (var bar = 0; bar < 4; bar++)
        {
            var chord = BattleChords[bar];
            for (var e = 0; e < 8; e++)
            {
                var at = (bar * 4 + e * 0.5f) * beat;
                Note(loop, at, 0.45f * beat, chord[0] - 12, 0.3f, Voice.Bass);
                if (e % 2 == 1) foreach (var note in chord) Note(loop, at, 0.4f * beat, note, 0.07f, Voice.Pluck);
                Note(loop, at, 0.06f, 0, e % 2 == 0 ? 0.05f : 0.08f, Voice.Hat);
                if (e % 4 == 0) Note(loop, at, 0.25f, 0, 0.5f, Voice.Kick);
                if (e % 4 == 2) Note(loop, at, 0.18f, 0, 0.2f, Voice.Snare);
            }
        }
        foreach (var (b, n, l) in BattleMelody) Note(loop, b * beat, l * beat, n, 0.2f, Voice.Pluck);
        return Synth.Normalize(loop, Peak);
    }

    private enum Voice { Piano, Bass, Flute, Pluck, Kick, Snare, Hat }

    /// <summary>Adds one note into the loop; samples past the end wrap round to its start.</summary>
    private static void Note(float[] loop, float startSeconds, float seconds, int midi, float volume, Voice voice)
    {
        var hz = 440f * MathF.Pow(2f, (midi - 69) / 12f);
        var start = (int)(startSeconds * Rate);
        // Piano and pluck ring on past the written length as they decay.
        var ring = voice is Voice.Piano or Voice.Pluck ? seconds * 1.6f : seconds;
        var count = (int)(ring * Rate);
        var noise = (uint)(midi * 7919 + start) | 1u;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)Rate;
            var attack = MathF.Min(1f, t / 0.008f);
            var release = MathF.Min(1f, (ring - t) / 0.03f);
            var phase = MathF.Tau * hz * t;
            var value = voice switch
            {
                Voice.Piano => (MathF.Sin(phase) + 0.3f * MathF.Sin(2 * phase) + 0.08f * MathF.Sin(3 * phase)) * MathF.Exp(-2.2f * t),
                Voice.Bass => MathF.Sin(phase) * (0.75f + 0.25f * MathF.Exp(-6f * t)),
                Voice.Flute => (MathF.Sin(phase + 0.004f * MathF.Sin(MathF.Tau * 5f * t) * hz) + 0.15f * MathF.Sin(2 * phase)) * MathF.Min(1f, t / 0.08f),
                Voice.Pluck => (MathF.Sin(phase) + 0.5f * MathF.Sin(2 * phase) + 0.25f * MathF.Sin(3 * phase)) * MathF.Exp(-6f * t),
                Voice.Kick => MathF.Sin(MathF.Tau * (50f * t + 90f * (1f - MathF.Exp(-30f * t)) / 30f)) * MathF.Exp(-12f * t),
                Voice.Snare => Noise(ref noise) * MathF.Exp(-22f * t),
                _ => Noise(ref noise) * MathF.Exp(-60f * t),
            };
            loop[(start + i) % loop.Length] += value * volume * attack * MathF.Max(0f, release);
        }
    }

    private static float Noise(ref uint state)
    {
        state ^= state << 13; state ^= state >> 17; state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }
}
