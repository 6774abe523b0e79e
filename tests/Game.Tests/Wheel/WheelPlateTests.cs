using Bandeiras.Game.Kit.Art;
using Bandeiras.Game.Tests.Kit.Art;
using Bandeiras.Game.Wheel;

namespace Bandeiras.Game.Tests.Wheel;

public class WheelPlateTests
{
    /// <summary>The wheel's result stands on the cabinet's plate: a gold frame round a red face, no flat black bar.</summary>
    [Fact]
    public void The_result_plate_is_a_gold_framed_red_plate()
    {
        var image = ArtCatalog.Render(WheelPictures.PrizePlate, 100f);

        var face = ImageProbe.At(image, 0.5, 0.5);
        Assert.True(face.R > 90 && face.R > 2 * face.G && face.R > 2 * face.B, $"face {face}");
        var frame = ImageProbe.At(image, 0.5, 0.06);
        Assert.True(frame.R > 150 && frame.G > 100 && frame.B < frame.G, $"frame {frame}");
    }
}
