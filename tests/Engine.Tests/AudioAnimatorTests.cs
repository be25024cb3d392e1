using System.Numerics;
using OfficeGrudge.Engine.Animation;
using OfficeGrudge.Engine.Audio;
using OfficeGrudge.Engine.Platform;
using OfficeGrudge.Engine.Tests.Support;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Engine.Tests;

public class AudioAnimatorTests
{
    /// <summary>
    /// 2205 samples at 22050 per second make a clip of 0.1 seconds, the duration asserted below.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, 22050, () => new float[2205]);

    private sealed class RecordingBackend(bool available) : IAudioBackend
    {
        public List<(string Clip, float Volume)> Played { get; } = [];
        public bool IsAvailable => available;
        public void Play(AudioClip clip, float volume) => Played.Add((clip.Name, volume));
        public void Dispose() { }
    }

    [Fact]
    public void sound_sources_play_their_clips_through_the_backend_at_the_mixed_volume()
    {
        var backend = new RecordingBackend(true);
        using var game = new TestGame(_ => { }, new WorldOptions { Audio = backend }).Start();
        var source = game.Create("speaker").AddComponent<SoundSource>();
        source.Clip = Clip("coin");
        source.Volume = 0.5f;
        game.World.Audio.MasterVolume = 0.8f;
        // NaN must not reach the backend: the expected volume is 0.5 × 0.8 = 0.4, as if the
        // effects volume were 1.
        game.World.Audio.EffectsVolume = float.NaN;

        source.Play();
        source.Play();
        source.Clip = null;
        source.Play();

        Assert.Equal([("coin", 0.4f), ("coin", 0.4f)], backend.Played);
        // The source counts the call made without a clip too, whereas the world counts the two
        // that had something to play.
        Assert.Equal(3, source.PlayCount);
        Assert.Equal(2, game.World.Audio.PlayCount);
        Assert.False(game.World.Audio.IsSilent);
        Assert.Equal(0.1f, Clip("x").Duration, 5);
    }

    [Fact]
    public void the_default_backend_records_what_it_was_asked_to_play()
    {
        using var game = new TestGame(_ => { }).Start();
        var source = game.Create("speaker").AddComponent<SoundSource>();
        source.Clip = Clip("hit");

        source.Play();

        Assert.Equal(["hit"], game.Audio.Played);
    }

    [Fact]
    public void without_an_audio_device_there_is_one_log_line_and_silence()
    {
        var backend = new RecordingBackend(false);
        using var game = new TestGame(_ => { }, new WorldOptions { Audio = backend }).Start();
        var source = game.Create("speaker").AddComponent<SoundSource>();
        source.Clip = Clip("coin");

        for (var i = 0; i < 5; i++) source.Play();
        game.Frames(3);

        Assert.True(game.World.Audio.IsSilent);
        Assert.Empty(backend.Played);
        // Requests are still counted on the source when there is no device, so game logic that
        // reads the count behaves the same in silence.
        Assert.Equal(5, source.PlayCount);
        var line = Assert.Single(game.World.Log.Recent);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("audio", line.Message, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void animator_bool_parameters_default_to_false_and_clones_keep_their_own()
    {
        using var game = new TestGame(_ => { }).Start();
        var go = game.Create("worker");
        var animator = go.AddComponent<Animator>();
        Assert.False(animator.GetBool("angry"));

        animator.SetBool("angry", true);
        // The clone is taken while "angry" is true and then changed, so a parameter table shared
        // with the original would show up in the asserts on either side.
        var clone = game.World.Instantiate(go, System.Numerics.Vector3.Zero).GetComponent<Animator>()!;
        clone.SetBool("angry", false);
        clone.SetBool("tired", true);

        Assert.True(animator.GetBool("angry"));
        Assert.False(animator.GetBool("tired"));
        Assert.False(clone.GetBool("angry"));
        Assert.True(clone.GetBool("tired"));
    }

    [Fact]
    public void a_hit_clip_shakes_and_fades_a_life_icon_then_holds_the_faded_look()
    {
        using var game = new TestGame(_ => { }).Start();
        var canvas = UiLayoutTests.MakeCanvas(game);
        var icon = UiLayoutTests.Rect(game, "life", canvas.Transform).Anchor(new(0.5f, 0.5f), Vector2.Zero, new(100, 100));
        icon.GameObject.AddComponent<UIImage>();
        var animator = icon.GameObject.AddComponent<Animator>().OnTrue("Hit", AnimatorClip.ShakeAndFade(30f, duration: 0.5f));
        // Single also demands that the icon is the one thing drawn.
        Drawn.Item Look() => Drawn.Items(game.World).Single();
        var rest = Look();

        animator.SetBool("Hit", true);
        var centres = new List<float>();
        // Eight frames of 0.033 add up to 0.264 seconds, about half of the 0.5 second clip, so the
        // offsets are sampled while the icon still shakes.
        for (var i = 0; i < 8; i++) { game.Frame(0.033f); centres.Add(Look().Center.X - rest.Center.X); }
        // Another 0.5 seconds takes the total to 0.764, well past the clip's end.
        game.Frames(10, 0.05f);
        var end = Look();
        animator.SetBool("Hit", true); // already true: no restart
        game.Frame(0.05f);

        Assert.Contains(centres, x => x > 2f);
        Assert.Contains(centres, x => x < -2f);
        Assert.True(rest.Rgba.A == 255 && end.Rgba.A < 80, $"alpha {end.Rgba.A}");
        Assert.True(end.Rgba.R < 160, "faded towards grey");
        Assert.Equal(rest.Center, end.Center);
        Assert.True(end.Size.X < rest.Size.X);
        // A restarted clip would have begun to move or brighten the icon during the extra frame;
        // an unchanged corner shows that the end pose is held.
        Assert.Equal(end.Quad.P0, Look().Quad.P0);
        animator.SetBool("Hit", false);
        // No frame runs in between: clearing the parameter restores the resting look at once.
        Assert.Equal(rest.Quad.P0, Look().Quad.P0);
    }
}
