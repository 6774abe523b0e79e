using Bandeiras.Game.Kit.Sound;
using Bandeiras.Game.Lobby;
using Bandeiras.Platform.Storage;

namespace Bandeiras.Game.Tests.Lobby;

/// <summary>The lobby's own tune: synthesised, a seamless loop, on the music channel, silent under MUTE.</summary>
public class LobbyMusicTests
{
    [Fact]
    public void The_tune_is_sixteen_beats_that_loop_without_a_seam_and_never_clip()
    {
        var samples = SoundLibrary.Create("lobbyTune").Samples;

        Assert.Equal(8 * SoundLibrary.SampleRate, samples.Length);
        Assert.All(samples, s => Assert.InRange(s, -0.36f, 0.36f));
        // The step from the last sample back to the first is no bigger than the tune's own steps: no click at the loop.
        float largestStep = 0f;
        for (int i = 1; i < samples.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(samples[i] - samples[i - 1]));
        Assert.True(MathF.Abs(samples[0] - samples[^1]) <= largestStep, $"{samples[^1]} → {samples[0]}");
        Assert.Contains(Sounds.LobbyTune, Sounds.Loops);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_lobby_plays_its_tune_looping_on_the_music_channel_unless_the_sound_is_off(int mute, bool playing)
    {
        var store = new MemorySettingsStore();
        store.SetInt("MUTE", mute);
        var lobby = LobbyFixture.Open(credits: 0, store: store);
        lobby.H.Step(2, LobbyFixture.Frame);

        var voices = lobby.H.Audio.Voices.Where(v => v.Clip.Name == "lobbyTune").ToList();
        Assert.Equal(playing ? 1 : 0, voices.Count);
        var source = lobby.H.Find(LobbyMusic.ObjectName).GetComponent<Bandeiras.Platform.Audio.AudioSource>()!;
        Assert.Equal(Bandeiras.Platform.Audio.AudioChannel.Music, source.Channel);
        if (playing) Assert.True(voices[0].Loop);

        // Turned off on a board and back: the lobby follows the setting.
        store.SetInt("MUTE", 1 - mute);
        lobby.H.Step(2, LobbyFixture.Frame);
        Assert.Equal(!playing, lobby.H.Get<LobbyMusic>(LobbyMusic.ObjectName).IsOn);
    }
}
