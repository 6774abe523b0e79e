using Bandeiras.Platform.Audio;

namespace Bandeiras.Platform.Tests;

public class AudioClipTests
{
    [Fact]
    public void AClipWhoseSamplesAreLetGoKeepsItsLengthAndStaysReady()
    {
        // The desktop's sound output lets the float samples go once the sound library holds its own copy; the
        // timings that wait for a clip to end still read its length.
        var clip = new AudioClip("moeda", new float[22050], 44100);
        clip.ReleaseSamples();
        Assert.Equal((0.5f, true, 0), (clip.Length, clip.IsReady, clip.Samples.Length));
    }
}
