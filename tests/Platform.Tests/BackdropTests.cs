/*
 * Checks that Backdrop.Current follows the loaded scene and gives null when no backdrop is active.
 * Three small scenes are loaded in turn, two with a backdrop and one without, and the result is
 * told apart by image key.
 */
using Bandeiras.Platform.Graphics;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Platform.Tests;

public class BackdropTests
{
    /// <summary>
    /// The pixels do not matter here, only the key; the buffer holds four bytes a pixel.
    /// </summary>
    private static readonly PictureHandle Lacquer = new("backdrop/a", 1f, 1f, (w, h) => new RgbaImage(w, h, new byte[w * h * 4]));
    private static readonly PictureHandle Night = new("backdrop/b", 1f, 1f, (w, h) => new RgbaImage(w, h, new byte[w * h * 4]));

    [Fact]
    public void The_backdrop_shown_is_that_of_the_scene_loaded_and_none_once_it_is_hidden()
    {
        var h = new HeadlessRuntime();
        h.Runtime.Scenes.Register("One", b => b.Create("Fundo").AddComponent(new Backdrop(Lacquer)));
        h.Runtime.Scenes.Register("Two", b => b.Create("Fundo").AddComponent(new Backdrop(Night)));
        h.Runtime.Scenes.Register("Bare", b => b.Create("Nada"));

        h.LoadScene("One");
        Assert.Equal("backdrop/a", Backdrop.Current(h.Runtime)?.ImageKey);
        h.LoadScene("Two");
        h.Step();
        Assert.Equal("backdrop/b", Backdrop.Current(h.Runtime)?.ImageKey);
        h.Find("Fundo").SetActive(false);
        Assert.Null(Backdrop.Current(h.Runtime));
        // Shown again first, so the null at the end is due to the new scene and not to the hiding.
        h.Find("Fundo").SetActive(true);
        h.LoadScene("Bare");
        h.Step();
        Assert.Null(Backdrop.Current(h.Runtime));
    }
}
