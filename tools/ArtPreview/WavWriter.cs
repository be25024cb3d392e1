/*
 * Writes a 44-byte header, its sizes computed from the sample count beforehand, then the samples
 * in one pass, replacing a file already at the path.
 */
using System.Text;
using OfficeGrudge.Engine.Audio;

namespace OfficeGrudge.ArtPreview;

/// <summary>Writes a clip as a 16-bit mono PCM WAV file.</summary>
internal static class WavWriter
{
    public static void Write(AudioClip clip, string path)
    {
        var samples = clip.Samples;
        using var w = new BinaryWriter(File.Create(path));
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // Bytes that follow this field: 100 samples give 236.
        w.Write(36 + samples.Length * 2);
        w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(samples.Length * 2);
        // Clamping keeps samples beyond ±1 from wrapping round in the cast.
        foreach (var s in samples) w.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32768, 32767));
    }
}
