using System.Numerics;
using Bandeiras.Platform.Tweening;

namespace Bandeiras.Platform.Tests;

public class TweenTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.OutExpo, 0.1f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    public void EasingCurvePoints(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void EveryCurveStartsAtZeroAndEndsAtOne()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        }
    }

    [Fact]
    public void MoveToPassesStartMiddleEndAndStopsPastTheEnd()
    {
        var h = TestScenes.With(b => b.Create("Panel", null, 0f, -12.2f));
        var t = h.Find("Panel").Transform;
        var target = new Vector3(0f, -0.1f, 0f);
        h.Runtime.Tweens.MoveTo(t, target, 1f); // default ease: exponential ease-out

        Assert.Equal(-12.2f, t.Position.Y, 4);
        h.Step(5, 0.1f);
        float expectedMid = -12.2f + (12.1f * Easing.Evaluate(Ease.OutExpo, 0.5f));
        Assert.Equal(expectedMid, t.Position.Y, 3);
        h.Step(5, 0.1f);
        Assert.Equal(target, t.Position);
        h.Step(5, 0.1f);
        Assert.Equal(target, t.Position);
        Assert.Equal(0, h.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void LocalAxisMoveLeavesTheOtherAxesAndWorksUnderAScaledParent()
    {
        var h = TestScenes.With(b =>
        {
            var parent = b.Create("Parent", null, 1f, 1f);
            parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
            b.Create("Coin", parent, 0f, 3f);
        });
        var coin = h.Find("Coin").Transform;
        h.Runtime.Tweens.MoveLocalX(coin, 2f, 0.5f, Ease.Linear);
        h.Step(1, 0.25f);
        Assert.Equal(new Vector3(1f, 3f, 0f), coin.LocalPosition);
        Assert.Equal(new Vector3(3f, 7f, 0f), coin.Position);
        h.Step(1, 0.25f);
        Assert.Equal(new Vector3(2f, 3f, 0f), coin.LocalPosition);
    }

    [Fact]
    public void TweenOfADestroyedObjectIsDropped()
    {
        var h = TestScenes.With(b => b.Create("Gone"));
        var tween = h.Runtime.Tweens.MoveTo(h.Find("Gone").Transform, Vector3.One, 1f);
        h.Runtime.Scenes.Destroy(h.Find("Gone"));
        h.Step();
        Assert.False(tween.IsActive);
    }
}
