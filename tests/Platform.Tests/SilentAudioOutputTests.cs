using Bandeiras.Platform.Audio;

namespace Bandeiras.Platform.Tests;

/// <summary>Without a device, a sound is only timed: a voice whose play is over carries the next one.</summary>
public sealed class SilentAudioOutputTests
{
    [Fact]
    public void A_finished_or_stopped_voice_carries_the_next_play_under_a_new_ticket_and_a_playing_one_never()
    {
        double now = 0;
        var output = new SilentAudioOutput(() => now);
        var tick = new AudioClip("tick", new float[4410]); // 0.1 s
        var loop = new AudioClip("loop", new float[441]);

        var first = output.Play(tick, loop: false, volume: 1f);
        var music = output.Play(loop, loop: true, volume: 0.5f);
        long firstTicket = first.Ticket;
        var overlapping = output.Play(tick, loop: false, volume: 1f);
        Assert.NotSame(first, overlapping); // still playing: not taken

        now = 0.25;
        Assert.False(first.IsPlaying);
        var next = output.Play(tick, loop: false, volume: 0.3f);
        Assert.Same(first, next);
        Assert.NotEqual(firstTicket, next.Ticket);
        Assert.True(next.IsPlaying);
        Assert.Equal(0.3f, next.Volume);
        Assert.True(music.IsPlaying); // a loop plays on until stopped

        music.Stop();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var again = output.Play(tick, loop: false, volume: 1f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(music, again);
        Assert.True(again.IsPlaying);
        now = 0.4;
        Assert.False(again.IsPlaying);
    }
}
