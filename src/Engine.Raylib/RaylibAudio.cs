using OfficeGrudge.Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace OfficeGrudge.Engine.Raylib;

/// <summary>
/// Plays clips through the default audio device. Each clip becomes one sound, made on its first
/// play, with up to <see cref="VoicesPerClip"/> aliases sharing its samples so that plays overlap.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend
{
    public const int VoicesPerClip = 4;
    private readonly Dictionary<AudioClip, ClipVoices?> _clips = new(ReferenceEqualityComparer.Instance);
    private bool _disposed;
    private float _effectsLevel = 1f, _musicLevel = 1f;
    private readonly RaylibMusicStream _music = new();

    public RaylibAudio()
    {
        AlsaQuiet.Apply();
        // The window library would add a warning of its own when no device opens; the engine's
        // single line about running silently is the one the player's log should show.
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        RL.InitAudioDevice();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        IsAvailable = RL.IsAudioDeviceReady();
    }

    public bool IsAvailable { get; }

    public void Play(AudioClip clip, float volume)
    {
        if (!IsAvailable || _disposed) return;
        if (!_clips.TryGetValue(clip, out var voices))
        {
            voices = Load(clip);
            _clips[clip] = voices;
        }
        if (voices is null) return;
        // The volume holds the effects level; the voice remembers it without, so a later change of level reaches it.
        var source = _effectsLevel > 0f ? volume / _effectsLevel : 0f;
        var sound = voices.Next(source);
        RL.SetSoundVolume(sound, volume);
        RL.PlaySound(sound);
    }

    public void SetLevels(float effects, float music)
    {
        _effectsLevel = effects;
        _musicLevel = music;
        if (!IsAvailable || _disposed) return;
        foreach (var voices in _clips.Values) voices?.Rescale(effects);
        _music.SetLevel(music);
    }

    public void PlayMusic(AudioClip? loop)
    {
        if (!IsAvailable || _disposed) return;
        _music.Play(loop, _musicLevel);
    }

    public void Pump()
    {
        if (IsAvailable && !_disposed) _music.Pump();
    }

    private static ClipVoices? Load(AudioClip clip)
    {
        var samples = clip.Samples;
        if (samples.Length == 0 || clip.SampleRate <= 0) return null;
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            pcm[i] = float.IsNaN(s) ? (short)0 : (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
        }
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // The sound keeps its own copy of the samples.
            var sound = RL.LoadSoundFromWave(wave);
            return new ClipVoices(sound);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _music.Dispose();
        foreach (var voices in _clips.Values) voices?.Unload();
        _clips.Clear();
        if (IsAvailable) RL.CloseAudioDevice();
    }

    private sealed class ClipVoices(Sound sound)
    {
        private readonly Sound[] _voices = new Sound[VoicesPerClip];
        private readonly float[] _sources = new float[VoicesPerClip];
        private int _count;
        private int _oldest;

        /// <summary>A voice that is not playing, a new alias, or else the one started longest ago.</summary>
        public Sound Next(float source)
        {
            if (_count == 0) _voices[_count++] = sound;
            for (var i = 0; i < _count; i++)
                if (!RL.IsSoundPlaying(_voices[i])) return Take(i, source);
            if (_count < VoicesPerClip)
            {
                _voices[_count] = RL.LoadSoundAlias(sound);
                return Take(_count++, source);
            }
            var voice = _oldest;
            _oldest = (_oldest + 1) % VoicesPerClip;
            return Take(voice, source);
        }

        private Sound Take(int index, float source)
        {
            _sources[index] = source;
            return _voices[index];
        }

        /// <summary>Voices still playing take the new effects level at once.</summary>
        public void Rescale(float level)
        {
            for (var i = 0; i < _count; i++)
                if (RL.IsSoundPlaying(_voices[i])) RL.SetSoundVolume(_voices[i], Math.Clamp(_sources[i] * level, 0f, 1f));
        }

        public void Unload()
        {
            for (var i = 1; i < _count; i++) RL.UnloadSoundAlias(_voices[i]);
            RL.UnloadSound(sound);
        }
    }
}
