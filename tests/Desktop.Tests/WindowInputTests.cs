/*
 * Checks two pieces of window input without opening a window: the mapping from SDL key codes to
 * the game's keys, and the pairing of a press with its release into one click.
 */
using Bandeiras.Desktop.Input;
using Bandeiras.Platform.Input;

namespace Bandeiras.Desktop.Tests;

public class WindowInputTests
{
    /// <summary>
    /// SDL codes for keys without a character set bit 30 over a scancode, so (1 &lt;&lt; 30) | 58
    /// is F1.
    /// </summary>
    [Theory]
    [InlineData(32, Key.Space)]
    [InlineData(13, Key.Enter)]
    [InlineData(27, Key.Escape)]
    [InlineData('4', Key.D4)]
    [InlineData('m', Key.M)]
    [InlineData((1 << 30) | 58, Key.F1)]
    [InlineData((1 << 30) | 68, Key.F11)]
    [InlineData((1 << 30) | 92, Key.D4)]     // keypad 4
    [InlineData((1 << 30) | 98, Key.D0)]     // keypad 0
    [InlineData((1 << 30) | 88, Key.Enter)]  // keypad Enter
    [InlineData((1 << 30) | 225, Key.None)]  // left shift
    [InlineData('!', Key.None)]
    public void SdlKeyCodesBecomeTheGamesKeys(int keycode, Key expected) => Assert.Equal(expected, SdlKeys.From(keycode));

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]   // released on a letterbox bar
    [InlineData(false, true, false)]   // pressed on a bar
    public void APressAndAReleaseBothOnThePictureMakeOneClick(bool pressedInView, bool releasedInView, bool clicks)
    {
        var detector = new ClickDetector();
        detector.Press(pressedInView);
        Assert.Equal(clicks, detector.Release(releasedInView));
        // After the row that releases on a bar, this also shows that such a release uses up the
        // press.
        Assert.False(detector.Release(true)); // a release without its press is no click
    }
}
