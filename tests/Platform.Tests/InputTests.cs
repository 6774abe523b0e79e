/*
 * Exercises how presses reach the controls of a scene: clicks by position, keys bound to object
 * names, and headless calls that press or tap an object by name. Queued presses wait in the
 * runtime's input until a frame is stepped, while the direct calls hand back their result without
 * one. The tests build a small scene, send presses and read what the control callbacks wrote to a
 * list or counter. They also pin down the order of delivery within a frame and what becomes of
 * waiting presses when one of them changes the scene.
 */
using System.Numerics;
using Bandeiras.Platform.Input;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Platform.Tests;

public class InputTests
{
    [Fact]
    public void QueuedPressesAreDeliveredAtTheNextFrameInOrderEachExactlyOnce()
    {
        var journal = new List<string>();
        var h = TestScenes.With(b =>
        {
            b.Create("A", null, -1f, 0f).AddComponent(new TapArea(Vector2.One, () => journal.Add("a")));
            b.Create("B", null, 1f, 0f).AddComponent(new Button(Vector2.One, () => journal.Add("b")));
            b.BindKey(Key.D1, "A");
            b.BindKey(Key.Space, "B");
        });
        var input = h.Runtime.Input;

        // The click at x = -1 hits A, Space and the click at x = 1 both reach B, and the ten D1
        // keys go to A. That makes a, b, b and ten more a's: 13 entries, in the order queued.
        input.EnqueueClick(new Vector2(-1f, 0f));
        input.EnqueueKey(Key.Space);
        input.EnqueueClick(new Vector2(1f, 0f));
        for (int i = 0; i < 10; i++) input.EnqueueKey(Key.D1); // ten quick presses, all within one frame
        input.EnqueueClick(new Vector2(0f, 3f));                // on nothing
        Assert.Empty(journal);

        h.Step();
        Assert.Equal(new[] { "a", "b", "b" }.Concat(Enumerable.Repeat("a", 10)), journal);
        // Three further frames would add entries if a press stayed in the queue after its
        // delivery.
        h.Step(3);
        Assert.Equal(13, journal.Count);
        Assert.Equal(0, input.PendingCount);
    }

    [Fact]
    public void APressQueuedBeforeTheFirstFrameReachesComponentsThatRanTheirFirstFrame()
    {
        var ready = new List<bool>();
        var h = TestScenes.With(b =>
        {
            var o = b.Create("Board");
            var board = o.AddComponent(new ReadyAtFirstFrame());
            // The flag is read at the moment of the press, so a single true after one step shows
            // that OnFirstFrame ran before the queue was delivered within that same frame.
            o.AddComponent(new TapArea(Vector2.One, () => ready.Add(board.Ready)));
        });
        h.Runtime.Input.EnqueueClick(Vector2.Zero);
        h.Step();
        Assert.Equal(new[] { true }, ready);
    }

    [Fact]
    public void ASceneLoadAskedByAPressWaitsForItsEndAndDropsThePressesQueuedBehindIt()
    {
        var journal = new List<string>();
        var h = new HeadlessRuntime();
        h.Runtime.Scenes.Register("One", b =>
        {
            var self = b.Create("Leave", null, -1f, 0f);
            self.AddComponent(new Button(Vector2.One, () =>
            {
                // The load is asked for before the journal line is written. That line still sees
                // scene One and a live object, which holds only while the load is put off until
                // the callback has returned.
                h.Runtime.Scenes.LoadScene("Two");
                journal.Add($"leaving {h.Runtime.Scenes.Current!.Name}, own object live: {!self.IsDestroyed}");
            }));
            b.Create("Stay", null, 1f, 0f).AddComponent(new TapArea(Vector2.One, () => journal.Add("stay")));
        });
        h.Runtime.Scenes.Register("Two", b => b.Create("Arrived"));
        h.LoadScene("One");

        Assert.True(h.Press("Leave"));
        Assert.Equal(new[] { "leaving One, own object live: True" }, journal);
        // No frame is stepped here: the waiting load has already been carried out when Press
        // returns.
        Assert.Equal("Two", h.Runtime.Scenes.Current!.Name);

        h.LoadScene("One");
        // The first click leaves scene One. The second would hit "Stay" if it were still delivered
        // there, so both the missing "stay" and the empty queue show it was dropped.
        h.Runtime.Input.EnqueueClick(new Vector2(-1f, 0f));
        h.Runtime.Input.EnqueueClick(new Vector2(1f, 0f));
        h.Step();
        Assert.Equal("Two", h.Runtime.Scenes.Current!.Name);
        Assert.DoesNotContain("stay", journal);
        Assert.Equal(0, h.Runtime.Input.PendingCount);
    }

    public static TheoryData<string, string, bool> Activations()
    {
        // Three ways times five states give 15 cases. The expected result depends on the state
        // alone, so a way that behaves differently fails its own row.
        var data = new TheoryData<string, string, bool>();
        foreach (string way in new[] { "click", "key", "headless" })
        {
            data.Add(way, "button on", true);
            data.Add(way, "button not interactable", false);
            data.Add(way, "button hidden", false);
            data.Add(way, "tap area on", true);
            data.Add(way, "tap area off", false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Activations))]
    public void AClickAKeyAndAHeadlessPressActivateAControlTheSameWay(string way, string state, bool reacts)
    {
        int presses = 0;
        var h = TestScenes.With(b =>
        {
            var control = b.Create("Control");
            if (state.StartsWith("button", StringComparison.Ordinal)) control.AddComponent(new Button(Vector2.One, () => presses++));
            else control.AddComponent(new TapArea(Vector2.One, () => presses++));
            b.BindKey(Key.Enter, "Control");
        });
        var obj = h.Find("Control");
        // The two "on" states match no case and leave the control as it was built.
        switch (state)
        {
            case "button not interactable": obj.GetComponent<Button>()!.Interactable = false; break;
            case "button hidden": obj.SetActive(false); break;
            case "tap area off": obj.GetComponent<TapArea>()!.Enabled = false; break;
        }

        // A click counts as a reaction only if the callback ran as well, not merely because an
        // object came back. The headless way needs Press for a button and Tap for a tap area.
        bool reacted = way switch
        {
            "click" => h.Click(0f, 0f) is not null && presses > 0,
            "key" => h.PressKey(Key.Enter),
            _ => state.StartsWith("button", StringComparison.Ordinal) ? h.Press("Control") : h.Tap("Control"),
        };

        Assert.Equal(reacts, reacted);
        Assert.Equal(reacts ? 1 : 0, presses);
    }

    [Fact]
    public void AKeyBoundToSeveralControlsActsOnTheFirstThatReacts()
    {
        var journal = new List<string>();
        var h = TestScenes.With(b =>
        {
            // "Close" is bound to Escape first but starts out not interactable, so the first
            // Escape passes on to "Menu". Once enabled it takes the second Escape alone, which is
            // why "menu" appears just once. Enter is bound to nothing and reports false.
            b.Create("Close").AddComponent(new Button(Vector2.One, () => journal.Add("close")) { Interactable = false });
            b.Create("Menu").AddComponent(new Button(Vector2.One, () => journal.Add("menu")));
            b.BindKey(Key.Escape, "Close");
            b.BindKey(Key.Escape, "Menu");
        });

        Assert.True(h.PressKey(Key.Escape));
        h.Get<Button>("Close").Interactable = true;
        Assert.True(h.PressKey(Key.Escape));
        Assert.False(h.PressKey(Key.Enter));

        Assert.Equal(new[] { "menu", "close" }, journal);
    }

    private sealed class ReadyAtFirstFrame : BehaviourComponent
    {
        public bool Ready { get; private set; }

        protected override void OnFirstFrame() => Ready = true;
    }
}
