/*
 * Checks that stopping one audio source leaves another's sound alone when both were given the same
 * voice object. The fake output returns its single voice for each play and raises the voice's
 * ticket each time, so a source can tell its own play from a later one. The runtime is built by
 * hand to take this output.
 */
using Bandeiras.Platform.Audio;
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Random;
using Bandeiras.Platform.Screen;
using Bandeiras.Platform.Storage;

namespace Bandeiras.Platform.Tests;

public class AudioSourceTests
{
    [Fact]
    public void StopCutsOnlyTheSourcesOwnPlaysEvenWhenTheOutputReusesVoices()
    {
        var output = new ReusingOutput();
        var screen = new VirtualScreen();
        var runtime = new GameRuntime(new RuntimeServices
        {
            Random = new ScriptedRandom(),
            Settings = new MemorySettingsStore(),
            Log = new MemoryLog(),
            Audio = _ => output,
            Screen = screen,
            App = screen,
        });
        runtime.Scenes.Register("S", b =>
        {
            b.Create("A").AddComponent(new AudioSource());
            b.Create("B").AddComponent(new AudioSource());
        });
        runtime.LoadScene("S");
        var a = runtime.Scenes.Find("A")!.GetComponent<AudioSource>()!;
        var b = runtime.Scenes.Find("B")!.GetComponent<AudioSource>()!;
        var clip = new AudioClip("tick", new float[441]);

        a.PlayOneShot(clip);
        // A has played with ticket 1; B's play restarts the same voice with ticket 2.
        output.Voice.Finish();       // A's sound ends; the output hands the same voice to B
        b.PlayOneShot(clip);
        // A still holds the voice object, so stopping it without comparing tickets would silence
        // B.
        a.Stop();

        Assert.True(output.Voice.IsPlaying);
        b.Stop();
        Assert.False(output.Voice.IsPlaying);
    }

    private sealed class ReusingOutput : IAudioOutput
    {
        public ReusableVoice Voice { get; } = new();

        public bool IsAvailable => true;

        public IVoice Play(AudioClip clip, bool loop, float volume)
        {
            Voice.Start();
            return Voice;
        }
    }

    private sealed class ReusableVoice : IVoice
    {
        /// <summary>
        /// Goes up by one per start and is left alone by Finish and Stop, so an old play never
        /// matches a newer one.
        /// </summary>
        public long Ticket { get; private set; }

        public bool IsPlaying { get; private set; }

        public float Volume { get; set; }

        public void Start()
        {
            Ticket++;
            IsPlaying = true;
        }

        public void Finish() => IsPlaying = false;

        public void Stop() => IsPlaying = false;
    }
}
