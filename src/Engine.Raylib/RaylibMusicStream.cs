using OfficeGrudge.Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace OfficeGrudge.Engine.Raylib;

/// <summary>
/// Loops one clip without a gap through an audio stream that the host feeds every few
/// milliseconds. Each of the stream's two buffers holds <see cref="BufferFrames"/> samples
/// (about 0.37 s), so a frame of the background pace (at most 0.05 s apart) never lets it run dry.
/// </summary>
internal sealed unsafe class RaylibMusicStream : IDisposable
{
    public const int BufferFrames = 16384;
    private readonly short[] _chunk = new short[BufferFrames];
    private AudioStream _stream;
    private bool _open;
    private short[]? _loop;
    private int _position;
    private float _level = 1f;

    public void Play(AudioClip? clip, float level)
    {
        _level = level;
        if (clip is null)
        {
            if (_open) RL.StopAudioStream(_stream);
            _loop = null;
            return;
        }
        _loop = ToPcm(clip.Samples);
        _position = 0;
        if (_loop.Length == 0) { _loop = null; return; }
        if (!_open)
        {
            RL.SetAudioStreamBufferSizeDefault(BufferFrames);
            _stream = RL.LoadAudioStream((uint)clip.SampleRate, 16, 1);
            _open = RL.IsAudioStreamValid(_stream);
            if (!_open) { _loop = null; return; }
        }
        else RL.StopAudioStream(_stream);
        RL.SetAudioStreamVolume(_stream, _level);
        // Both buffers start full, so the first pump finds nothing to do.
        Feed();
        Feed();
        RL.PlayAudioStream(_stream);
    }

    public void SetLevel(float level)
    {
        _level = level;
        if (_open) RL.SetAudioStreamVolume(_stream, level);
    }

    public void Pump()
    {
        if (!_open || _loop is null) return;
        while (RL.IsAudioStreamProcessed(_stream)) Feed();
    }

    private void Feed()
    {
        var loop = _loop!;
        for (var i = 0; i < BufferFrames; i++)
        {
            _chunk[i] = loop[_position];
            if (++_position == loop.Length) _position = 0;
        }
        fixed (short* data = _chunk) RL.UpdateAudioStream(_stream, data, BufferFrames);
    }

    private static short[] ToPcm(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            pcm[i] = float.IsNaN(s) ? (short)0 : (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
        }
        return pcm;
    }

    public void Dispose()
    {
        if (!_open) return;
        RL.StopAudioStream(_stream);
        RL.UnloadAudioStream(_stream);
        _open = false;
    }
}
