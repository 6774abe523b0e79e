/*
 * Tests the easing curves directly and the tween runner through small headless scenes. A scene is
 * built with TestScenes.With, a tween is started on one of its objects, and frames of fixed length
 * are stepped, so that each check falls at a known fraction of the duration. Values are read back
 * from the object itself, which shows that the runner applied them. Other cases cover how tweens
 * end: destroyed targets, zero durations, stale handles and reuse without allocation.
 */
using System.Numerics;
using Bandeiras.Platform.Tweening;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Platform.Tests;

public class TweenTests
{
    /// <summary>
    /// OutExpo follows 1 - 2^(-10t): t = 0.5 gives 1 - 1/32 = 0.96875, and t = 0.1 gives 1 - 1/2 =
    /// 0.5. OutQuad at 0.5 is 1 - 0.5 * 0.5 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.OutExpo, 0.1f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    public void EasingCurvePoints(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    /// <summary>
    /// Compared without tolerance on purpose: the bare OutExpo formula gives only about 0.999 at t
    /// = 1, which would leave a tween short of its target.
    /// </summary>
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
        // The way from -12.2 to -0.1 is 12.1 long; at half time OutExpo has covered 0.96875 of it,
        // so Y is about -0.478.
        float expectedMid = -12.2f + (12.1f * Easing.Evaluate(Ease.OutExpo, 0.5f));
        Assert.Equal(expectedMid, t.Position.Y, 3);
        h.Step(5, 0.1f);
        // Exact equality, so the last update has to land on the target itself and not on a rounded
        // value near it.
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
        // Half of the 0.5 s has passed, so local X is 1. The parent sits at (1, 1) with scale 2,
        // which makes the world position 1 + 2 * 1 = 3 and 1 + 2 * 3 = 7.
        Assert.Equal(new Vector3(3f, 7f, 0f), coin.Position);
        h.Step(1, 0.25f);
        Assert.Equal(new Vector3(2f, 3f, 0f), coin.LocalPosition);
    }

    [Fact]
    public void TweenOfADestroyedObjectIsDropped()
    {
        var h = TestScenes.With(b => b.Create("Gone"));
        var tween = h.Runtime.Tweens.MoveTo(h.Find("Gone").Transform, Vector3.One, 1f);
        // Destroyed before the tween's first update; one step must then end it, long before its
        // full second is over.
        h.Runtime.Scenes.Destroy(h.Find("Gone"));
        h.Step();
        Assert.False(tween.IsActive);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void AZeroLengthTweenEndsAtTheNextUpdateAndCallsTheHandlerAttachedAfterItsStart(float duration)
    {
        var h = TestScenes.With(b => b.Create("Panel", null, 0f, -12.2f));
        var t = h.Find("Panel").Transform;
        int completed = 0;
        // The handler is attached only after MoveTo has returned, so a tween that finished inside
        // MoveTo would never call it. That is why even a zero or negative duration stays active
        // until the next update.
        var tween = h.Runtime.Tweens.MoveTo(t, new Vector3(0f, -0.1f, 0f), duration).OnComplete(() => completed++);

        Assert.True(tween.IsActive);
        h.Step();
        Assert.Equal(new Vector3(0f, -0.1f, 0f), t.Position);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
        // Further frames must not complete the tween a second time.
        h.Step(3);
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// The middle column is the plain average of start and end, for example (1 + 0.2) / 2 = 0.6 for
    /// the sprite. The first column selects the switch branch in the test.
    /// </summary>
    public static TheoryData<string, float, float, float> Values => new()
    {
        // what, start, value half-way (linear), end
        { "alpha of a group", 0f, 0.5f, 1f },
        { "alpha of a sprite", 1f, 0.6f, 0.2f },
        { "alpha of a text", 1f, 0.5f, 0f },
        { "scale", 1f, 1.5f, 2f },
        { "rotation", 0f, 270f, 540f },
        { "value of the game's own", 10f, 15f, 20f },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void FloatAndVectorTweensPassStartMiddleAndEnd(string what, float from, float middle, float to)
    {
        // The start value goes to the counter, the group and both colours, but not to the
        // transform. The scale and rotation rows must therefore start at the transform's own
        // defaults, 1 and 0.
        var counter = new Counter { TweenedValue = from };
        var h = TestScenes.With(b =>
        {
            var o = b.Create("Target");
            o.AddComponent(new AlphaGroup(from));
            o.AddComponent(new Sprite("white", Vector2.One) { Color = RgbaColor.White.WithAlpha(from) });
            o.AddComponent(new TextLabel("x") { Color = RgbaColor.White.WithAlpha(from) });
        });
        var obj = h.Find("Target");
        var tweens = h.Runtime.Tweens;
        Func<float> read;
        switch (what)
        {
            case "alpha of a group":
                tweens.FadeTo(obj.GetComponent<AlphaGroup>()!, to, 1f, Ease.Linear);
                read = () => obj.GetComponent<AlphaGroup>()!.Alpha;
                break;
            case "alpha of a sprite":
                tweens.FadeTo(obj.GetComponent<Sprite>()!, to, 1f, Ease.Linear);
                read = () => obj.GetComponent<Sprite>()!.Color.A;
                break;
            case "alpha of a text":
                tweens.FadeTo(obj.GetComponent<TextLabel>()!, to, 1f, Ease.Linear);
                read = () => obj.GetComponent<TextLabel>()!.Color.A;
                break;
            case "scale":
                tweens.ScaleTo(obj.Transform, new Vector3(to, to, 1f), 1f, Ease.Linear);
                read = () => obj.Transform.LocalScale.X;
                break;
            case "rotation":
                // More than a turn: the angle is tweened as a number, read back modulo 360.
                tweens.RotateTo(obj.Transform, to, 1f, Ease.Linear);
                read = () => obj.Transform.LocalEulerAngles.Z;
                break;
            default:
                tweens.To(counter, to, 1f, Ease.Linear);
                read = () => counter.TweenedValue;
                break;
        }

        Assert.Equal(from, read(), 3);
        h.Step(5, 0.1f);
        // The remainder matters only for rotation; the other rows stay far below 360 and pass
        // through unchanged.
        Assert.Equal(middle % 360f, read(), 2);
        h.Step(5, 0.1f);
        // Rotation ends at 540, which reads back as 180.
        Assert.Equal(what == "rotation" ? to % 360f : to, read(), 3);
        h.Step(2, 0.1f);
        Assert.Equal(0, tweens.ActiveCount);
    }

    [Fact]
    public void AHandleOfAnEndedTweenLeavesTheTweenThatReusedItAlone()
    {
        var h = TestScenes.With(b => b.Create("A"));
        var t = h.Find("A").Transform;
        // Ends within the single step below, so its pooled object is free for the second tween to
        // take over.
        var first = h.Runtime.Tweens.MoveLocalX(t, 1f, 0.1f, Ease.Linear);
        h.Step(1, 0.1f);
        int calls = 0;
        var second = h.Runtime.Tweens.MoveLocalX(t, 5f, 1f, Ease.Linear);

        // Both calls go through the stale handle. The second tween reaching 5 shows that Kill did
        // not touch it, and zero calls show that the handler was not attached to it.
        first.Kill();
        first.OnComplete(() => calls++);
        h.Step(10, 0.1f);

        Assert.False(first.IsActive);
        Assert.Equal(5f, t.LocalPosition.X, 4);
        Assert.Equal(0, calls);
        Assert.False(second.IsActive);
    }

    [Fact]
    public void StartingAndRunningTweensInSteadyStateAllocatesNothing()
    {
        var h = TestScenes.With(b => b.Create("Coin"));
        var t = h.Find("Coin").Transform;
        // Starts 100 tweens of 0.2 s and steps 15 frames of 1/60 s, 0.25 s in all, so they have
        // all ended before the next round starts. It is called directly and never turned into a
        // delegate, so it adds no allocation of its own.
        void Shower()
        {
            for (int i = 0; i < 50; i++)
            {
                h.Runtime.Tweens.MoveLocalX(t, i, 0.2f, Ease.Linear);
                h.Runtime.Tweens.MoveLocalY(t, -i, 0.2f, Ease.OutQuad);
            }
            h.Step(15, 1f / 60f);
        }
        Shower(); // fills the pool

        // The counter covers this thread only, so tests running in parallel do not disturb it.
        // Nothing but the second round may stand between the two readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Shower();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Target for Tweens.To, which reaches a value of the game's own through ITweenedValue instead
    /// of a component.
    /// </summary>
    private sealed class Counter : ITweenedValue<float>
    {
        public float TweenedValue { get; set; }
    }
}
