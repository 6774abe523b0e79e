/*
 * Checks how LifeCycle turns the app's start, pause, resume and quit into enter and exit events,
 * and that one instance outlives scene loads. A Listener subscribes with itself as owner and
 * writes down what it hears, in order. Each test takes a LifeCycle from a headless runtime,
 * subscribes, then sends notices or loads scenes and compares the list. Events raised before the
 * subscription are not heard, so the place of that call decides what a list can hold.
 */
using Bandeiras.Game.Progression;
using Bandeiras.Game.Tests.Lobby;

namespace Bandeiras.Game.Tests.Progression;

public class LifeCycleTests
{
    private sealed class Listener
    {
        public readonly List<string> Heard = new();

        public void Enter() => Heard.Add("enter");

        public void Exit() => Heard.Add("exit");

        public void Listen(LifeCycle life)
        {
            // The first argument is the owner, which Unsubscribe needs together with the handler
            // to find the entry again.
            life.OnEnter.Subscribe(this, Enter);
            life.OnExit.Subscribe(this, Exit);
        }
    }

    [Fact]
    public void The_app_start_pause_resume_and_quit_come_as_enter_and_exit_without_filtering_repeats()
    {
        var lobby = LobbyFixture.Open();
        var listener = new Listener();
        lobby.H.Runtime.MakeCurrent();
        listener.Listen(LifeCycle.Instance!);

        lobby.H.Runtime.NotifyAppPaused(true);
        lobby.H.Runtime.NotifyAppPaused(false);
        lobby.H.Runtime.NotifyAppPaused(true);
        lobby.H.Runtime.NotifyAppQuit();

        // The start was told before the listener came, so the list opens with the first pause. The
        // quit after a pause gives a second exit in a row.
        Assert.Equal(new[] { "exit", "enter", "exit", "exit" }, listener.Heard);
    }

    [Fact]
    public void The_start_is_told_before_the_first_frame_once_per_run()
    {
        var store = new Platform.Storage.MemorySettingsStore();
        var h = new Platform.HeadlessRuntime(store);
        GameScenes.Register(h.Runtime.Scenes);
        h.LoadScene(GameScenes.Lobby);
        var listener = new Listener();
        h.Runtime.MakeCurrent();
        // Subscribed after the scene is loaded but before the first Step, the only place from
        // which the start can be heard. The two later loads must add no second enter.
        listener.Listen(LifeCycle.Instance!);

        h.Step();
        h.LoadScene(GameScenes.Board);
        h.Step();
        h.LoadScene(GameScenes.Lobby);
        h.Step();

        Assert.Equal(new[] { "enter" }, listener.Heard);
    }

    /// <summary>The copy in each scene loaded later destroys itself; the first keeps its subscribers.</summary>
    [Theory]
    [InlineData(GameScenes.Lobby, true)]
    [InlineData(GameScenes.Lobby, false)] // nothing looked the first one up before the next scene loaded
    [InlineData(GameScenes.Board, true)]
    public void One_instance_lives_through_scene_loads_and_keeps_its_subscribers(string firstScene, bool lookedUp)
    {
        var lobby = LobbyFixture.Open(firstScene: firstScene);
        var first = lobby.H.Runtime.Scenes.FindComponent<LifeCycle>()!;
        if (lookedUp)
        {
            lobby.H.Runtime.MakeCurrent();
            Assert.Same(first, LifeCycle.Instance);
        }
        var listener = new Listener();
        listener.Listen(first);

        // Going to the other scene and back brings two more chances for a copy to replace the
        // first instance.
        lobby.H.LoadScene(firstScene == GameScenes.Lobby ? GameScenes.Board : GameScenes.Lobby);
        lobby.H.Step();
        lobby.H.LoadScene(firstScene);
        lobby.H.Step();
        lobby.H.Runtime.NotifyAppPaused(true);

        Assert.Single(lobby.H.Runtime.Components.OfType<LifeCycle>(), c => !c.IsDestroyed);
        lobby.H.Runtime.MakeCurrent();
        Assert.Same(first, LifeCycle.Instance);
        Assert.Equal(new[] { "exit" }, listener.Heard);
    }

    [Fact]
    public void A_handler_removed_is_not_called_and_one_added_twice_is_called_twice()
    {
        var lobby = LobbyFixture.Open();
        lobby.H.Runtime.MakeCurrent();
        var life = LifeCycle.Instance!;
        var twice = new Listener();
        var gone = new Listener();
        life.OnEnter.Subscribe(twice, twice.Enter);
        life.OnEnter.Subscribe(twice, twice.Enter);
        gone.Listen(life);
        life.OnEnter.Unsubscribe(gone, gone.Enter);
        life.OnEnter.Unsubscribe(gone, twice.Enter); // another owner's handler: nothing to remove

        // A resume raises only enter, so the exit handler that gone still has stays silent.
        lobby.H.Runtime.NotifyAppPaused(false);

        Assert.Equal(new[] { "enter", "enter" }, twice.Heard);
        Assert.Empty(gone.Heard);
    }
}
