/*
 * Checks which object receives a click when several overlap, and that a catcher swallows the click
 * even if it does nothing with it. The tap actions write to a list or counter, so a swallowed
 * click shows as a missing entry.
 */
using System.Numerics;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Platform.Tests;

public class PointerTests
{
    [Fact]
    public void TopmostCatcherDecidesAndNothingBeneathReacts()
    {
        var taps = new List<string>();
        // Assigned inside the build callback, which has to run before TestScenes.With returns for
        // the later use of cover to hold.
        Button? cover = null;
        var h = TestScenes.With(b =>
        {
            b.Create("Tile").AddComponent(new TapArea(new Vector2(1, 1), () => taps.Add("tile")));
            b.Create("Under").AddComponent(new TapArea(new Vector2(4, 4), () => taps.Add("under")));
            cover = b.Create("Cover", null, 2f, 0f).AddComponent(new Button(new Vector2(1, 1), () => taps.Add("cover")));
            var dim = b.Create("Dim", null, -2f, 0f);
            dim.AddComponent(new Sprite("white", new Vector2(1, 1)) { BlocksInput = true });
        });

        h.Click(0f, 0f);     // "Under" is drawn later, so it is on top of "Tile"
        h.Click(2f, 0f);     // the button
        cover!.Interactable = false;
        h.Click(2f, 0f);     // not interactable: caught, nothing happens
        h.Click(-2f, 0f);    // a blocking sprite over the tap area
        h.Get<TapArea>("Under").Enabled = false;
        h.Click(0f, 0f);     // switched off: the click reaches the tile beneath

        // Five clicks leave three entries: those on the non-interactable button and on the
        // blocking sprite are lost, and "under" does not hear them either.
        Assert.Equal(new[] { "under", "cover", "tile" }, taps);
    }

    [Fact]
    public void HiddenOrFadedObjectsCatchNothing()
    {
        int taps = 0;
        var h = TestScenes.With(b =>
        {
            var layer = b.Create("Layer");
            layer.AddComponent(new AlphaGroup(0f));
            b.Create("Shield", layer).AddComponent(new Sprite("white", new Vector2(2, 2)) { BlocksInput = true });
            b.Create("Tile").AddComponent(new TapArea(new Vector2(1, 1), () => taps++));
        });
        h.Find("Tile").SetActive(false);
        h.Click(0, 0);
        h.Find("Tile").SetActive(true);
        h.Click(0, 0);
        // Only the second click counts, because "Tile" is inactive during the first.
        Assert.Equal(1, taps);
    }
}
