/*
 * Checks two properties that objects take from their ancestors when drawn: dimming from a button
 * that is not interactable, and alpha from the groups above. Both are read through the object's
 * name or reference without a frame being stepped.
 */
using System.Numerics;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Platform.Tests;

public class PresentationTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AButtonAndWhatIsDrawnOnItAreDimmedExactlyWhileItIsNotInteractable(bool interactable, bool dimmed)
    {
        var h = TestScenes.With(b =>
        {
            var button = b.Create("Button");
            button.AddComponent(new Sprite("button", Vector2.One));
            button.AddComponent(new Button(Vector2.One) { Interactable = interactable });
            b.Create("Label", button).AddComponent(new TextLabel("OK"));
            b.Create("Elsewhere").AddComponent(new Sprite("white", Vector2.One));
        });

        Assert.Equal(dimmed, h.IsDimmed("Button"));
        // The label has no button of its own, so its dimming can only come from its parent.
        Assert.Equal(dimmed, h.IsDimmed("Label"));
        Assert.False(h.IsDimmed("Elsewhere"));
    }

    [Fact]
    public void AnObjectTakesTheProductOfTheAlphaGroupsAboveIt()
    {
        var h = TestScenes.With(b =>
        {
            var outer = b.Create("Outer");
            outer.AddComponent(new AlphaGroup(0.5f));
            var inner = b.Create("Inner", outer);
            inner.AddComponent(new AlphaGroup(0.5f));
            b.Create("Leaf", inner);
        });
        // 0.5 × 0.5 = 0.25 is exact in binary floating point, so no tolerance is needed.
        Assert.Equal(0.25f, Presentation.EffectiveAlpha(h.Find("Leaf")));
        // A disabled group drops out of the product as if it were 1, leaving the outer 0.5.
        h.Get<AlphaGroup>("Inner").Enabled = false;
        Assert.Equal(0.5f, Presentation.EffectiveAlpha(h.Find("Leaf")));
    }
}
