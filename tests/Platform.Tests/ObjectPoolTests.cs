/*
 * Checks that a pool hands out idle copies before making new ones, places them by world position,
 * and allocates nothing once it is warm. Both tests rent from one coin template under an "Effect"
 * parent. CreatedCount tells reuse from creation.
 */
using System.Numerics;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Platform.Tests;

public class ObjectPoolTests
{
    private static readonly ObjectTemplate Coin = new("Coin", coin => coin.AddComponent(new Sprite("coin", new Vector2(0.4f, 0.4f))),
        new Vector3(0.5f, 0.5f, 1f));

    [Fact]
    public void CopiesAreMadeUnderTheParentOnlyWhileNoneIsIdleAndReusedOldestFirst()
    {
        var h = TestScenes.With(b => b.Create("Effect", null, 1f, 2f));
        var effect = h.Find("Effect");
        var pool = new ObjectPool(h.Runtime.Scenes, Coin, effect);

        var a = pool.Rent(new Vector3(1f, 2f, 0f));
        var b = pool.Rent(new Vector3(0f, 0f, 0f));
        Assert.Same(effect, a.Parent);
        // Rent takes a world position: (1, 2, 0) under a parent at (1, 2) leaves a local position
        // of zero.
        Assert.Equal(Vector3.Zero, a.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), a.Transform.LocalScale);
        pool.Return(b);
        pool.Return(a);
        Assert.False(a.ActiveSelf);

        // b was returned before a, so it comes back first; a stack would give a here.
        Assert.Same(b, pool.Rent(new Vector3(3f, 3f, 0f)));
        Assert.Same(a, pool.Rent(Vector3.Zero));
        Assert.True(b.ActiveInHierarchy);
        Assert.Equal(new Vector3(3f, 3f, 0f), b.Transform.Position);
        Assert.Equal(2, pool.CreatedCount);
    }

    [Fact]
    public void RentingAndReturningInSteadyStateAllocatesNothing()
    {
        var h = TestScenes.With(b => b.Create("Effect"));
        var pool = new ObjectPool(h.Runtime.Scenes, Coin, h.Find("Effect"));
        // Sized for all 90 copies, so the list itself never grows during the measurement.
        var inFlight = new List<SceneObject>(90);
        void Shower()
        {
            for (int i = 0; i < 90; i++) inFlight.Add(pool.Rent(new Vector3(i * 0.01f, 0f, 0f)));
            h.Step(2);
            for (int i = 0; i < inFlight.Count; i++) pool.Return(inFlight[i]);
            inFlight.Clear();
            h.Step(2);
        }
        // Warm-up round: it makes the 90 copies, so that the measured round only reuses them. The
        // final count of 90 confirms this.
        Shower();

        long before = GC.GetAllocatedBytesForCurrentThread();
        Shower();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(90, pool.CreatedCount);
    }
}
