/*
 * Checks the synthesised clips by measuring their samples instead of listening to them. One set of
 * clips is made for the class, and the tests look them up by name to compare lengths, peaks, loop
 * seams and pitches. The Lengths table serves twice, as the expected list of names and as the
 * duration limits. Pitch, loudness and clipping are estimated by the small helpers at the end.
 */
using Bandeiras.Game.Kit.Sound;
using Bandeiras.Platform.Audio;

namespace Bandeiras.Game.Tests.Kit.Sound;

public class SoundLibraryTests
{
    /// <summary>
    /// Synthesised once: xUnit makes a new instance of the class for each test case, and a static
    /// field spares repeating the work. The tests only read the samples, so the cases don't affect
    /// one another.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, AudioClip> s_clips = SoundLibrary.CreateAll();

    /// <summary>Every clip with the length range it should have, in seconds.</summary>
    public static TheoryData<string, double, double> Lengths => new()
    {
        { "flag0", 0.08, 0.16 }, { "flag1", 0.08, 0.16 }, { "flag2", 0.08, 0.16 }, { "flag3", 0.08, 0.16 },
        { "flag4", 0.08, 0.16 }, { "flag5", 0.08, 0.16 }, { "flag6", 0.08, 0.16 }, { "flag7", 0.08, 0.16 },
        { "plusAll", 0.15, 0.3 }, { "initLoop", 0.6, 1.0 }, { "chaseLoop", 0.3, 0.5 },
        { "goFinal0", 0.05, 0.25 }, { "goFinal1", 0.05, 0.25 }, { "goFinal2", 0.05, 0.25 }, { "goFinal3", 0.05, 0.25 },
        { "goFinal4", 0.05, 0.25 }, { "goFinal5", 0.05, 0.25 }, { "goFinal6", 0.3, 0.5 },
        { "win0", 0.8, 1.5 }, { "win1", 0.8, 1.5 }, { "win2", 0.8, 1.5 },
        { "pushCoinLoop", 0.2, 0.3 }, { "open", 2.0, 3.0 }, { "callSpecial", 1.5, 2.1 },
        { "specialChosen", 0.3, 0.5 }, { "sortingSpecial", 0.4, 0.6 }, { "sortingDouble", 0.01, 0.05 },
        { "doubleLose", 0.7, 1.1 }, { "coin", 0.1, 0.2 }, { "click", 0.02, 0.06 }, { "wheelTick", 0.01, 0.04 }, { "lobbyTune", 7.99, 8.01 },
        // The turbo's cues: a quarter of the lengths above.
        { "initLoopTurbo", 0.15, 0.25 }, { "chaseLoopTurbo", 0.075, 0.125 },
        { "goFinal0Turbo", 0.0125, 0.0625 }, { "goFinal1Turbo", 0.0125, 0.0625 }, { "goFinal2Turbo", 0.0125, 0.0625 },
        { "goFinal3Turbo", 0.0125, 0.0625 }, { "goFinal4Turbo", 0.0125, 0.0625 }, { "goFinal5Turbo", 0.0125, 0.0625 },
        { "goFinal6Turbo", 0.075, 0.125 }, { "pushCoinLoopTurbo", 0.05, 0.075 }, { "callSpecialTurbo", 0.375, 0.525 },
        { "specialChosenTurbo", 0.075, 0.125 }, { "sortingSpecialTurbo", 0.1, 0.15 },
    };

    /// <summary>
    /// A new clip needs a row in Lengths, or this test fails.
    /// </summary>
    [Fact]
    public void Names_AreExactlyTheClipsOfTheGame_AndCreateAllMakesEachOnce()
    {
        var expected = Lengths.Select(row => (string)row[0]).ToHashSet();
        Assert.Equal(expected, SoundLibrary.Names.ToHashSet());
        // The sets above hide repeated names. Equal counts show that the library's list holds no
        // name twice.
        Assert.Equal(SoundLibrary.Names.Count, expected.Count);
        Assert.Equal(expected, s_clips.Keys.ToHashSet());
        foreach (var (name, clip) in s_clips) Assert.Equal(name, clip.Name);
    }

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Clip_IsCleanAudio_OfItsLength(string name, double minSeconds, double maxSeconds)
    {
        var clip = s_clips[name];
        float[] s = clip.Samples;

        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        float peak = 0;
        foreach (float v in s)
        {
            // Checked before the sample enters the peak, so that a NaN is reported under the
            // clip's name and not as a strange peak.
            Assert.True(float.IsFinite(v), $"{name} has a non-finite sample");
            peak = Math.Max(peak, Math.Abs(v));
        }
        // Also guards the next call: with a peak of zero, every silent sample would count as lying
        // on the peak.
        Assert.InRange(peak, 0.2f, 0.9f);
        AssertNoFlatTops(name, s, peak);

        // No click where playback starts or is cut: the clip starts and ends on silence, gently.
        Assert.True(Math.Abs(s[0]) < 0.01f && Math.Abs(s[^1]) < 0.01f, $"{name}: first {s[0]}, last {s[^1]}");
        Assert.True(Math.Abs(s[1] - s[0]) < 0.05f && Math.Abs(s[^1] - s[^2]) < 0.05f, $"{name} jumps at an end");
    }

    /// <summary>
    /// The turbo loops are tied to exact counts too; 2756 samples at 44100 Hz last about 62.5 ms.
    /// </summary>
    [Theory]
    [InlineData("chaseLoop", SoundLibrary.ChaseLoopSamples)]
    [InlineData("pushCoinLoop", SoundLibrary.PushCoinLoopSamples)]
    [InlineData("chaseLoopTurbo", SoundLibrary.ChaseLoopSamples / 4)]
    [InlineData("pushCoinLoopTurbo", 2756)]
    public void Loop_HasItsExactLength_AndJoinsWithoutAJump(string name, int samples)
    {
        float[] s = s_clips[name].Samples;
        Assert.Equal(samples, s.Length);

        // When the clip repeats, its last sample is followed by its first, so that step is judged
        // against the steps inside. With a largest inner step of 0.1 the join may be 0.05; for
        // very smooth loops the limit stays at 0.01.
        float largestStep = 0;
        for (int i = 1; i < s.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
        float join = Math.Abs(s[0] - s[^1]);
        Assert.True(join <= Math.Max(0.01f, largestStep * 0.5f), $"{name}: join step {join}, largest step inside {largestStep}");

        // The level round the seam matches a loop that carries on: quiet on both sides, nothing cut off.
        Assert.True(Rms(s, s.Length - 200, 200) < 0.02 && Rms(s, 0, 20) < 0.2, $"{name} is loud at the seam");
    }

    /// <summary>
    /// The order of Sounds.Flags decides which pitch must be higher. Each must exceed the one
    /// before by more than 5%: after 1000 Hz, 1050 Hz is not enough.
    /// </summary>
    [Fact]
    public void FlagBleeps_HaveEightDistinctPitches_RisingFromCroaciaToBrasil()
    {
        double previous = 0;
        foreach (string name in Sounds.Flags.Select(h => h.Name))
        {
            // Skips the first 30 ms; for a clip shorter than 0.1 s, EstimatePitch ends the window
            // at its last sample.
            double pitch = EstimatePitch(s_clips[name].Samples, 0.03, 0.1);
            Assert.True(pitch > previous * 1.05, $"{name} at {pitch:F0} Hz is not clearly above {previous:F0} Hz");
            Assert.InRange(pitch, 200, 4000);
            previous = pitch;
        }
    }

    [Fact]
    public void FinalChaseNotes_RiseInPitch_AndTheLastRingsLonger()
    {
        double previous = 0;
        foreach (string name in Sounds.GoFinals.Select(h => h.Name))
        {
            double pitch = EstimatePitch(s_clips[name].Samples, 0.02, 0.12);
            Assert.True(pitch > previous * 1.03, $"{name} at {pitch:F0} Hz is not above {previous:F0} Hz");
            previous = pitch;
        }
        float ding = s_clips[Sounds.GoFinal6.Name].Length;
        // Take(6) leaves out the seventh note, since a clip can't be shorter than itself.
        Assert.All(Sounds.GoFinals.Select(h => h.Name).Take(6), n => Assert.True(s_clips[n].Length < ding));
    }

    [Fact]
    public void WinFanfares_AreThreeDifferentTunes()
    {
        // All three pairs are compared, because two tunes that both differ from a third may still
        // equal each other. Samples are compared only when the lengths match.
        var wins = Sounds.Wins.Select(h => h.Name).Select(n => s_clips[n].Samples).ToArray();
        Assert.True(wins[0].Length != wins[1].Length || !wins[0].SequenceEqual(wins[1]));
        Assert.True(wins[1].Length != wins[2].Length || !wins[1].SequenceEqual(wins[2]));
        Assert.True(wins[0].Length != wins[2].Length || !wins[0].SequenceEqual(wins[2]));
    }

    [Fact]
    public void Create_GivesTheSameSamplesEveryTime_AndRejectsUnknownNames()
    {
        // Compares a fresh synthesis with the shared set sample by sample, so any randomness in a
        // sound has to repeat from run to run.
        Assert.Equal(s_clips[Sounds.Open.Name].Samples, SoundLibrary.Create(Sounds.Open.Name).Samples);
        Assert.Equal(s_clips[Sounds.SortingSpecial.Name].Samples, SoundLibrary.Create(Sounds.SortingSpecial.Name).Samples);
        Assert.Throws<KeyNotFoundException>(() => SoundLibrary.Create("flag8"));
    }

    /// <summary>Pitch from the zero-crossing rate over a window of the clip.</summary>
    private static double EstimatePitch(float[] s, double fromSeconds, double toSeconds)
    {
        // The clip must be longer than fromSeconds, or the window is empty and the result means
        // nothing.
        int from = (int)(fromSeconds * 44100), to = Math.Min(s.Length, (int)(toSeconds * 44100));
        int crossings = 0;
        // A sample of exactly zero counts as positive, so touching zero from above is no crossing.
        for (int i = from + 1; i < to; i++)
            if ((s[i - 1] < 0) != (s[i] < 0)) crossings++;
        // A cycle crosses zero twice. From 0.03 to 0.1 s there are 3087 samples, or 0.07 s; 140
        // crossings make 70 cycles, hence 1000 Hz. One crossing more or less moves the result by
        // about 7 Hz.
        return crossings / 2.0 / ((to - from) / 44100.0);
    }

    /// <summary>
    /// The range must lie inside the array and count must be above zero.
    /// </summary>
    private static double Rms(float[] s, int start, int count)
    {
        double sum = 0;
        for (int i = start; i < start + count; i++) sum += s[i] * s[i];
        return Math.Sqrt(sum / count);
    }

    /// <summary>A clipped signal sits on its peak for several samples in a row.</summary>
    private static void AssertNoFlatTops(string name, float[] s, float peak)
    {
        int run = 0;
        foreach (float v in s)
        {
            // Three neighbouring samples within 0.01% of the peak pass, as on the rounded top of a
            // slow wave; the fourth fails. Any lower sample starts the count again.
            run = Math.Abs(v) >= peak * 0.9999f ? run + 1 : 0;
            Assert.True(run < 4, $"{name} is flat at its peak");
        }
    }
}
