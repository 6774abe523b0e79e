/*
 * Covers two runtime-wide controls: an interceptor that can swallow input presses, and a mix whose
 * channel levels scale the volume of sounds. The input test counts calls to the interceptor and to
 * a button behind it. The sound test reads the volume of the voices themselves, both at the start
 * of play and after later changes.
 */
using System.Numerics;
using Bandeiras.Platform.Audio;
using Bandeiras.Platform.Input;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Platform.Tests;

public class InterceptorAndMixTests
{
    [Fact]
    public void While_set_the_interceptor_takes_every_press_before_any_control()
    {
        int presses = 0, seen = 0;
        var h = TestScenes.With(b =>
        {
            b.Create("Control").AddComponent(new Button(Vector2.One, () => presses++));
            b.BindKey(Key.Space, "Control");
        });
        // The count goes up before the comparison, so the result is true at each call and the
        // press is taken.
        h.Runtime.Input.Interceptor = () => ++seen > 0;

        Assert.Null(h.Click(0f, 0f));
        Assert.False(h.PressKey(Key.Space));
        Assert.False(h.Press("Control"));
        h.Runtime.Input.EnqueueKey(Key.Space);
        h.Runtime.Input.EnqueueClick(Vector2.Zero);
        h.Step();
        // Three direct presses and two queued ones make five calls, one per press, with none
        // reaching the button.
        Assert.Equal((0, 5), (presses, seen));

        h.Runtime.Input.Interceptor = null;
        Assert.True(h.PressKey(Key.Space));
        Assert.Equal(1, presses);
    }

    [Fact]
    public void A_sound_plays_at_its_volume_times_its_channels_and_a_change_reaches_what_plays()
    {
        var h = TestScenes.With(b =>
        {
            b.Create("Loop").AddComponent(new AudioSource(new AudioClip("loop", new float[441]), loop: true) { Channel = AudioChannel.Music, Volume = 0.5f });
            b.Create("Bleep").AddComponent(new AudioSource());
        });
        var loop = h.Get<AudioSource>("Loop");
        var bleep = h.Get<AudioSource>("Bleep");
        h.Runtime.Mix.Set(AudioChannel.Music, 0.4f);
        loop.Play();
        bleep.PlayOneShot(new AudioClip("bleep", new float[441]));
        // Voices are listed in the order they were started, so the loop comes first.
        var music = (TimedVoice)h.Audio.Voices[0];
        var effect = (TimedVoice)h.Audio.Voices[1];
        // The loop plays at 0.5 times 0.4, which is 0.2. The bleep is not on the music channel and
        // stays at 1.
        Assert.Equal((0.2f, 1f), (music.Volume, effect.Volume));

        h.Runtime.Mix.Set(AudioChannel.Music, 0f);
        h.Runtime.Mix.Set(AudioChannel.Effects, 2f); // kept within 0 to 1
        Assert.Equal((0f, 1f), (music.Volume, effect.Volume));
        loop.Volume = 1f;
        h.Runtime.Mix.Set(AudioChannel.Music, 1f);
        Assert.Equal(1f, music.Volume);
        Assert.Equal(1f, loop.EffectiveVolume);
    }
}
