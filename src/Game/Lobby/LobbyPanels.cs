using Bandeiras.Game.Kit;
using Bandeiras.Game.Kit.Art;
using Bandeiras.Game.Lobby.Art;
using Bandeiras.Game.Lobby.Shop;
using Bandeiras.Platform.Graphics;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Ui;
using static Bandeiras.Game.Kit.CabinetLook;

namespace Bandeiras.Game.Lobby;

// The panels and dialogs that come in over the dimming layer, and the help page.
public static class LobbyPanels
{
    /// <summary>The x of each daily prize's slot, for steps 1 to 5, where the highlight of the prize due goes.</summary>
    public static IReadOnlyList<float> PrizeSlotX => painelScript.HighlightX;

    /// <summary>The prizes of the daily streak's five days.</summary>
    public static IReadOnlyList<int> DailyPrizes => painelScript.StreakPrizes;

    /// <summary>
    /// A panel under the dimming layer, so that it fades with it: hidden and waiting where it leaves to until it
    /// is faded in; it catches the clicks aimed at it. Its own alpha lets it fade out by itself when a message
    /// takes its place and the layer stays dark.
    /// </summary>
    internal static SceneObject Panel(Layout b, SceneObject overlay, string name, PictureHandle picture) =>
        b.Add(name, overlay).At(painelScript.PanelAway.X, painelScript.PanelAway.Y).Hidden()
            .Sprite(picture, picture.WidthUnits, picture.HeightUnits, blocksInput: true).Alpha(1f);

    /// <summary>
    /// The get-credits panel: the daily credits, the lucky wheel's claim and the credit shop, each in its own box.
    /// The wheel's claim frame ("frameTime") covers its countdown ("txtTempo") while the claim is due.
    /// </summary>
    internal static void BuildCreditsPanel(Layout b, SceneObject overlay, painelScript owner)
    {
        var panel = Panel(b, overlay, "ObterCreditos", LobbyPictures.CreditsPanel);
        b.Add("TituloCreditos", panel).At(0f, 3.62f).Label("CRÉDITOS GRÁTIS", Heading(0.32f));

        var daily = b.Add("CaixaDiario", panel).At(0f, 2.72f).Sprite(LobbyPictures.Section);
        b.Add("TituloDiario", daily).At(-2.2f, 0.34f).Label("CRÉDITOS DIÁRIOS", Heading(0.22f).Left());
        b.Add("TextoDiario", daily).At(-2.2f, -0.16f).Label(
            $"Com menos de {painelScript.minimo} créditos, peça {painelScript.valorDiario} créditos a cada 12 horas.",
            Body(0.17f).Left().Wrapped(2.9f));
        ServiceControl(b, LobbyScene.DailyButtonName, daily, 1.62f, -0.05f, ButtonColor.Green, "PEDIR", owner.SolicitarDiario);

        var wheel = b.Add("CaixaRoleta", panel).At(0f, 1.32f).Sprite(LobbyPictures.Section);
        b.Add("TituloRoleta", wheel).At(-2.2f, 0.34f).Label("ROLETA DA SORTE", Heading(0.22f).Left());
        b.Add("TextoRoleta", wheel).At(-2.2f, -0.16f).Label("Uma rodada grátis da roleta a cada 2 horas, com o jogo conectado.", Body(0.17f).Left().Wrapped(2.9f));
        b.Add("txtTempo", wheel).At(1.62f, -0.05f).Label(painelScript.OfflineText, new TextStyle(0.26f, CounterYellow, TextFont.Bold));
        ServiceControl(b, painelScript.ClaimFrameName, wheel, 1.62f, -0.05f, ButtonColor.Yellow, "GIRAR", owner.ClaimWheel);

        // Offline, at the panel's foot: what still works, and that the free credits come back with the connection.
        b.Add(painelScript.OfflineNoteName, panel).At(0f, -3.0f).Hidden()
            .Label("Sem conexão: a loja de créditos funciona; os créditos grátis voltam com a conexão.", new TextStyle(0.16f, Gold, TextFont.Bold).Wrapped(4.8f));

        ShopLayout.BuildShop(b, panel, -1.08f, owner);

        b.ChunkyButton(painelScript.CreditsCloseName, panel, 0f, -3.45f, 1.6f, ButtonColor.Red, "FECHAR", owner.ExitObterCreditos);
    }

    /// <summary>
    /// The daily-reward dialog: the five days' prizes in slots at the highlight's positions (the dialog rests at
    /// y −0.1, so the slots stand at world y 0), the highlight over the prize due, the collect button and a close
    /// button that leaves the prize for later.
    /// </summary>
    internal static void BuildRewardDialog(Layout b, SceneObject overlay, painelScript panel)
    {
        var dialog = Panel(b, overlay, "RecompensaDiaria", LobbyPictures.RewardPanel);
        b.Add("TituloRecompensa", dialog).At(0f, 1.12f).Label("RECOMPENSA DIÁRIA", Heading(0.28f));
        b.RoundButton(painelScript.RewardCloseName, dialog, 1.92f, 1.12f, Icon.Close, panel.FecharRecompensa);
        float slotY = -painelScript.PanelRest.Y;
        for (int k = 0; k < PrizeSlotX.Count; k++)
        {
            float x = PrizeSlotX[k];
            b.Add("Dia" + (k + 1), dialog).At(x, slotY + 0.58f).Label("DIA " + (k + 1), new TextStyle(0.15f, Caption, TextFont.Bold));
            b.Add("Premio" + (k + 1), dialog).At(x, slotY).Sprite(LobbyPictures.PrizeSlot);
            b.Add("Valor" + (k + 1), dialog).At(x, slotY - 0.22f).Label(DailyPrizes[k].ToString(System.Globalization.CultureInfo.InvariantCulture), Heading(0.17f));
        }
        b.Add("destaque", dialog).At(PrizeSlotX[0], slotY).Sprite(LobbyPictures.PrizeHighlight);
        ServiceControl(b, LobbyScene.CollectRewardButtonName, dialog, 0f, -1.0f, ButtonColor.Green, "COLETAR", panel.ColetarRecompensa);
    }

    /// <summary>The message dialog: its first line ("texto"), its second line ("pgt_Credito") and OK.</summary>
    internal static void BuildMessageDialog(Layout b, SceneObject overlay, painelScript panel)
    {
        var dialog = Panel(b, overlay, "pgtc", LobbyPictures.MessagePanel);
        b.Add("texto", dialog).At(0f, 0.95f).Label("", Heading(0.27f).Wrapped(4.4f));
        b.Add("pgt_Credito", dialog).At(0f, 0.02f).Label("", Body(0.21f).Wrapped(4.3f));
        b.ChunkyButton(painelScript.DialogCloseName, dialog, 0f, -1.15f, 1.5f, ButtonColor.Green, "OK", panel.HideDialog);
    }

    /// <summary>The help page over a dark layer that keeps the lobby from being clicked, with its close button.</summary>
    internal static SceneObject BuildHelp(Layout b, painelScript panel)
    {
        var page = b.HelpPage(painelScript.HelpPageName, "COMO FUNCIONA", LobbyHelp.Lines, LobbyHelp.LineStep);
        page.Sprite(Pictures.White, 6f, 10f, Dimmer, blocksInput: true);
        b.ChunkyButton(painelScript.HelpCloseName, page, 0f, -2.48f, 1.6f, ButtonColor.Red, "FECHAR", panel.ExitHelp);
        return page;
    }

    /// <summary>A control of a credit service (the daily credits, the wheel's claim, the daily prize's collect).</summary>
    internal static Button ServiceControl(Layout b, string name, SceneObject parent, float x, float y, ButtonColor color, string label,
        Action onPress) =>
        b.ChunkyButton(name, parent, x, y, 1.3f, color, label, onPress);
}
