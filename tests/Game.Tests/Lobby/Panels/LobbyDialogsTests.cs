/*
 * Drives LobbyDialogs over a scene where three panels hang under one fade overlay, everything
 * starting hidden. The constructor loads that scene, then gathers its objects into the DialogParts
 * shared by the dialogs and the assertions. Tests call a dialog method and check OpenDialog and
 * WaitingDialog at once, since those change with the call. They check visibility and positions
 * only after Settle, because the fades need frames to run.
 */
using Bandeiras.Game.Lobby;
using Bandeiras.Game.Lobby.Panels;
using Bandeiras.Platform;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Tests.Lobby.Panels;

/// <summary>The lobby's dialogs on their own, over a small scene of bare objects: one dialog at a time, the message
/// first, and close controls that answer only while their panel is in.</summary>
public sealed class LobbyDialogsTests
{
    private const float Frame = 0.1f;

    private readonly HeadlessRuntime _h = new();
    /// <summary>
    /// Read through the lambda given to LobbyDialogs, so a test can change it after construction
    /// and ShowHelp still sees the new value.
    /// </summary>
    private bool _wheelShown;
    private readonly DialogParts _parts;
    private readonly LobbyDialogs _dialogs;

    public LobbyDialogsTests()
    {
        _h.Runtime.Scenes.Register("Dialogos", b =>
        {
            var overlay = b.Create("fade", active: false);
            overlay.AddComponent(new AlphaGroup(0f));
            var panels = new Dictionary<string, SceneObject>();
            foreach (string name in new[] { "creditos", "mensagem", "recompensa" })
            {
                // Each panel starts at the away position with its own alpha at 1, while the
                // overlay above starts at 0; its close button is its child, found later by the
                // "fechar_" prefix.
                var panel = panels[name] = b.Create(name, overlay, painelScript.PanelAway.X, painelScript.PanelAway.Y, active: false);
                panel.AddComponent(new AlphaGroup(1f));
                b.Create("fechar_" + name, panel).AddComponent(new Button(System.Numerics.Vector2.One));
            }
            b.Create("linha1", panels["mensagem"]).AddComponent(new TextLabel());
            b.Create("linha2", panels["mensagem"]).AddComponent(new TextLabel());
            b.Create("coletar", panels["recompensa"]).AddComponent(new Button(System.Numerics.Vector2.One));
            b.Create("ajuda", active: false);
            b.Create("dono").AddComponent(new Owner());
        });
        // The scene must be loaded before the parts are looked up, and the parts must exist before
        // LobbyDialogs is built from them.
        _h.LoadScene("Dialogos");
        _h.Step(1, Frame);
        _parts = new DialogParts(_h.Find("fade"), _h.Find("creditos"), _h.Find("mensagem"), _h.Get<TextLabel>("linha1"),
            _h.Get<TextLabel>("linha2"), _h.Find("recompensa"), _h.Get<Button>("fechar_creditos"), _h.Get<Button>("fechar_mensagem"),
            _h.Get<Button>("fechar_recompensa"), _h.Get<Button>("coletar"), _h.Find("ajuda"));
        _dialogs = new LobbyDialogs(_h.Get<Owner>("dono"), _parts, () => _wheelShown);
    }

    /// <summary>
    /// Runs 25 frames of 0.1 s, 2.5 s of game time, within which the tests expect the fades they
    /// started to have ended.
    /// </summary>
    private void Settle() => _h.Step(25, Frame);

    [Fact]
    public void A_message_sends_the_open_daily_reward_aside_and_brings_it_back_once_closed()
    {
        _dialogs.PresentReward();
        Settle();
        Assert.Same(_parts.Reward, _dialogs.OpenDialog);

        _dialogs.ShowMessage("Primeira", "Segunda");
        Assert.Equal(("Primeira", "Segunda"), (_parts.FirstLine.Text, _parts.SecondLine.Text));
        Assert.Same(_parts.Message, _dialogs.OpenDialog);
        Assert.Same(_parts.Reward, _dialogs.WaitingDialog);
        Assert.False(_parts.Collect.Interactable); // the reward cannot be collected while it steps aside
        Settle();
        Assert.False(_parts.Reward.ActiveSelf);
        Assert.Equal(painelScript.PanelRest, _parts.Message.Transform.Position);

        // Closing the message is enough to bring the reward back: the test makes no second
        // PresentReward call, and the waiting slot empties in the same step.
        _dialogs.HideMessage();
        Assert.Same(_parts.Reward, _dialogs.OpenDialog);
        Assert.Null(_dialogs.WaitingDialog);
        Settle();
        Assert.True(_parts.Reward.ActiveSelf);
        Assert.False(_parts.Message.ActiveSelf);
        Assert.True(_parts.Collect.Interactable);
        Assert.Equal(painelScript.PanelRest, _parts.Reward.Transform.Position);
    }

    [Fact]
    public void A_reward_offered_while_a_message_is_open_waits_for_it_and_the_get_credits_panel_leaves_for_either()
    {
        _dialogs.StartFadeIn(_parts.Credits);
        Settle();
        // The message replaces the credits panel, which is not kept waiting; the reward presented
        // next takes the waiting slot, so only the reward returns when the message closes.
        _dialogs.ShowMessage("a", "b");
        _dialogs.PresentReward();
        Assert.Same(_parts.Message, _dialogs.OpenDialog);
        Assert.Same(_parts.Reward, _dialogs.WaitingDialog);
        Assert.False(_parts.CreditsClose.Interactable);
        Settle();
        Assert.False(_parts.Credits.ActiveSelf);
        Assert.False(_parts.Reward.ActiveSelf);

        _dialogs.HideMessage();
        Settle();
        Assert.Same(_parts.Reward, _dialogs.OpenDialog);
        Assert.True(_parts.Reward.ActiveSelf);
        Assert.True(_parts.Overlay.ActiveSelf);

        _dialogs.HideReward();
        // OpenDialog is already null and the close button dead while the reward is still fading;
        // the overlay goes inactive only once that fade has run.
        Assert.Null(_dialogs.OpenDialog);
        Assert.False(_parts.RewardClose.Interactable);
        Settle();
        Assert.False(_parts.Overlay.ActiveSelf);
        // A fade still counted here would mean a sequence that never reached its end, even though
        // the screen already looks clear.
        Assert.Equal(0, _h.Runtime.Sequences.CountRunning(LobbyDialogs.FadeInName) + _h.Runtime.Sequences.CountRunning(LobbyDialogs.FadeOutName));
    }

    [Theory]
    // a panel open, the wheel shown, the help opens
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void The_help_opens_only_over_the_bare_lobby(bool panelOpen, bool wheelShown, bool opens)
    {
        if (panelOpen)
        {
            _dialogs.StartFadeIn(_parts.Credits);
            Settle();
        }
        _wheelShown = wheelShown;
        _dialogs.ShowHelp();
        Assert.Equal(opens, _dialogs.HelpShown);
        // Runs in the refused cases too, so hiding a help page that never opened must leave
        // HelpShown false.
        _dialogs.HideHelp();
        Assert.False(_dialogs.HelpShown);
    }

    /// <summary>
    /// Adds no behaviour; it only gives LobbyDialogs a component living in the loaded scene.
    /// </summary>
    private sealed class Owner : BehaviourComponent;
}
