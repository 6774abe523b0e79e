using Bandeiras.Platform.Audio;
using Bandeiras.Platform.Scenes;
using Bandeiras.Tests.Support;

namespace Bandeiras.Platform.Tests;

public class ClipLibraryTests
{
    private static readonly SoundHandle Tick = new("tick", () => new float[441]);
    private static readonly SoundHandle Tune = new("tune", () => new float[4410]);

    [Fact]
    public void InTheBackgroundAClipIsHandedOverAtAFrameAndNotPlayedBeforeWhichTheLogSaysOnce()
    {
        using var gate = new ManualResetEventSlim(false);
        var h = new HeadlessRuntime(clips: log => new ClipLibrary(log, ClipSynthesis.Background, handle =>
        {
            gate.Wait();
            return handle.Recipe();
        }));
        var clips = h.Runtime.Clips;
        clips.Prepare(new[] { Tick, Tune });
        h.Runtime.Scenes.Register("S", b => b.Create("Speaker").AddComponent(new AudioSource(clips.Get(Tune), loop: true)));
        h.LoadScene("S");
        var speaker = h.Get<AudioSource>("Speaker");

        speaker.PlayOneShot(clips.Get(Tick));
        speaker.PlayOneShot(clips.Get(Tick));
        speaker.Play();
        h.Step(3);

        Assert.Empty(h.Audio.Voices);
        Assert.False(speaker.IsPlaying);
        Assert.Equal(new[] { "Som \"tick\" ainda não pronto: não tocado", "Som \"tune\" ainda não pronto: não tocado" }, h.Log.Lines);

        gate.Set();
        Assert.True(SpinWait.SpinUntil(() => clips.PendingCount == 0, TestClock.Patience));
        Assert.False(clips.Get(Tick).IsReady); // finished on a worker, but handed over only at a frame
        h.Step();
        Assert.True(clips.Get(Tick).IsReady && clips.Get(Tune).IsReady);
        Assert.Equal(441, clips.Get(Tick).Samples.Length);

        speaker.PlayOneShot(clips.Get(Tick));
        speaker.Play();
        Assert.Equal(new[] { "tick", "tune" }, h.Audio.PlayedNames);
        Assert.True(speaker.IsPlaying);
    }

    [Fact]
    public void OnDemandEveryClipIsReadyWhenFirstAskedForAndMadeOnce()
    {
        int made = 0;
        var library = new ClipLibrary(new Diagnostics.MemoryLog(), ClipSynthesis.OnDemand, handle =>
        {
            made++;
            return handle.Recipe();
        });
        library.Prepare(new[] { Tick });
        // Prepare makes nothing in this mode; the work waits for the first Get.
        Assert.Equal(0, made);

        var clip = library.Get(Tick);
        Assert.True(clip.IsReady);
        Assert.Same(clip, library.Get(Tick));
        Assert.Equal(1, made);
    }

    [Fact]
    public void ARecipeThatFailsIsLoggedAndItsClipNeverPlays()
    {
        var broken = new SoundHandle("broken", () => throw new InvalidOperationException("sem notas"));
        var h = new HeadlessRuntime(clips: log => new ClipLibrary(log, ClipSynthesis.Background));
        var clip = h.Runtime.Clips.Get(broken);
        Assert.True(SpinWait.SpinUntil(() => h.Runtime.Clips.PendingCount == 0, TestClock.Patience));
        h.Runtime.Scenes.Register("S", _ => { });
        h.LoadScene("S");
        h.Step();

        Assert.False(clip.IsReady);
        Assert.Contains("Erro: falha ao sintetizar o som \"broken\": sem notas", h.Log.Lines);
    }
}
