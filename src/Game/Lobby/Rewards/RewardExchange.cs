using System.Globalization;
using Bandeiras.Platform.Net;
using Bandeiras.Platform.Timing;
using Bandeiras.Protocol;

namespace Bandeiras.Game.Lobby.Rewards;

/// <summary>
/// The lobby's exchange with the reward server: the welcome/time request at each connection, the daily credits
/// asked for with PEDIR, a daily request of an earlier run sent again, and the answers still on their way when the
/// lobby goes (handed to the run's keeper) or the app quits (waited for a moment, their grants kept). Each answer is
/// handled in a timed sequence of the panel; every grant is credited once, in the frame it is handled.
/// </summary>
public sealed class RewardExchange
{
    private readonly painelScript _panel;

    // Requests whose answer has not been handled yet: whether each asks for daily credits, and its id.
    private readonly Dictionary<HttpGetRequest, (bool Daily, string Id)> _unanswered = new();

    /// <param name="panel">Whose clock, link state, dialogs and credits the answers set.</param>
    public RewardExchange(painelScript panel) => _panel = panel;

    /// <summary>True while a request is on its way: its answer may still bring a dialog.</summary>
    public bool Awaiting => _unanswered.Count > 0;

    private GrantRequests Grants => GrantRequests.Of(_panel.Runtime);

    private ServerLink Link => _panel.Link;

    /// <summary>
    /// Asks for daily credits while the balance is below <see cref="painelScript.minimo"/>; otherwise says why not.
    /// One request at a time: a press while one is on its way asks nothing more (its answer will say what there is to say).
    /// </summary>
    public void AskDaily()
    {
        var panel = _panel;
        panel.Credits.Read();
        if (panel.credito < painelScript.minimo)
        {
            if (Link.DailyInFlight) return;
            if (SendDaily() is not { } request)
            {
                panel.texto.Text = painelScript.NotStoredFirstLine;
                panel.pgtCredito.Text = painelScript.NotStoredSecondLine;
                panel.Dialogs.PresentMessage();
                return;
            }
            Link.DimDaily();
            panel.StartSequence(WaitForDiarioRequest(request), nameof(WaitForDiarioRequest));
            return;
        }
        panel.ShowMessage("Você possui " + Decimal(panel.credito) + " créditos",
            "Quando seus créditos estiverem abaixo de " + Decimal(painelScript.minimo) + " créditos, poderá solicitar mais " +
            Decimal(painelScript.valorDiario) + " créditos a cada 12 horas");
    }

    /// <summary>
    /// Sends the welcome/time request and starts its handler. Every call sends a new one, with the pending welcome
    /// request's id (a new one, stored first, when none is pending).
    /// </summary>
    public void SendWelcome()
    {
        var runtime = _panel.Runtime;
        // A player who never had the welcome could be granted it by this answer: unless the disk took the id, it is
        // not asked for, since a grant the game could not keep would be lost (the lobby stays as it is). One who had
        // it gets the clock and the online state even so.
        string id = Grants.ForSending(daily: false, out bool stored);
        if (!stored && !WelcomeRecord.Received(runtime.Settings))
        {
            Grants.Answered(id);
            runtime.Log.Write("Pedido de boas-vindas não enviado: a pasta de dados não gravou o pedido");
            return;
        }
        var request = runtime.Http.Get(runtime.RewardServer, RewardQuery.Welcome(_panel.GetUniqueIdentifier(), painelScript.AppCode, id));
        _unanswered[request] = (false, id);
        _panel.StartSequence(WaitForRequest(request), nameof(WaitForRequest));
    }

    /// <summary>
    /// A daily-credits request that a run before this one sent and never saw answered goes again with its own id, so
    /// that a grant the server made for it is credited, once. Nothing is shown unless it is a grant.
    /// </summary>
    public void ResendPendingDaily()
    {
        if (Grants.Pending(daily: true) is null || Link.DailyInFlight) return;
        if (SendDaily() is not { } request) return;
        _panel.Runtime.Log.Write("Pedido de créditos diários sem resposta de uma sessão anterior: enviado de novo");
        _panel.StartSequence(WaitForResentDaily(request), nameof(WaitForResentDaily));
    }

    /// <summary>
    /// The app quits with answers still to come: waits a moment for them, and keeps the credits of every grant
    /// among them. The server has made a grant it answered "OK" for, once and for all; dropping the answer would
    /// lose it. Nothing is shown any more.
    /// </summary>
    public void KeepGrantsOnQuit()
    {
        if (_unanswered.Count == 0) return;
        var waiting = new List<(HttpGetRequest, bool, string)>(_unanswered.Count);
        foreach (var (request, (daily, id)) in _unanswered) waiting.Add((request, daily, id));
        _unanswered.Clear();
        GrantAnswer.SettleOnQuit(_panel.Runtime, waiting, credits => _panel.Credits.Add(credits, false),
            static credits => string.Create(CultureInfo.InvariantCulture, $"Fim do jogo: {credits} créditos concedidos pelo servidor guardados antes de sair"));
    }

    /// <summary>The lobby goes (a game opens) with answers still to come: the run's keeper stores their grants.</summary>
    public void HandOverUnanswered()
    {
        if (_unanswered.Count == 0 || GrantKeeper.Instance is not { } keeper) return;
        foreach (var (request, (daily, id)) in _unanswered) keeper.Keep(request, daily, id);
        _unanswered.Clear();
    }

    /// <summary>
    /// Sends the daily-credits request with the pending daily request's id (a new one, stored first, when none is);
    /// null, with nothing sent, when the disk did not take the id: a grant the game could not keep is not asked for.
    /// </summary>
    private HttpGetRequest? SendDaily()
    {
        var runtime = _panel.Runtime;
        string id = Grants.ForSending(daily: true, out bool stored);
        if (!stored)
        {
            Grants.Answered(id);
            runtime.Log.Write("Pedido de créditos diários não enviado: a pasta de dados não gravou o pedido");
            return null;
        }
        var request = runtime.Http.Get(runtime.RewardServer, RewardQuery.Daily(_panel.GetUniqueIdentifier(), id));
        _unanswered[request] = (true, id);
        Link.DailySent();
        return request;
    }

    /// <summary>
    /// Handles the welcome/time answer once it has arrived (in a later frame, never in the frame it was sent): a
    /// failed transfer puts the lobby offline; an answer with the server's time sets the clock and either grants
    /// the welcome credits, stored in this very frame, or offers the daily prize.
    /// </summary>
    private IEnumerator<Wait> WaitForRequest(HttpGetRequest request)
    {
        do yield return Wait.Frame;
        while (!request.IsDone);
        if (!_unanswered.Remove(request, out var sent)) yield break;
        Grants.Answered(sent.Id);

        var panel = _panel;
        var runtime = panel.Runtime;
        if (request.Error is { } error)
        {
            panel.conected = false;
            Link.SetOffline(true);
            panel.ShowMessage(painelScript.OfflineFirstLine, painelScript.OfflineSecondLine);
            Log("WWW Error: ", error);
            panel.btColetar.SetActive(false);
            yield break;
        }
        string body = request.Text;
        Log("WWW Ok!: ", body);
        if (WelcomeAnswer.Read(body, out int fieldCount) is not { } answer)
        {
            runtime.Log.Write(string.Create(CultureInfo.InvariantCulture,
                $"Resposta de boas-vindas com {fieldCount} campos ({painelScript.WelcomeFields} esperados): ignorada"));
            yield break;
        }
        Log("tempo server: ", answer.ServerTimeText);
        if (answer.ServerTime is not { } now)
        {
            Log("Hora do servidor ilegível, resposta ignorada: ", answer.ServerTimeText);
            yield break;
        }
        panel.timer = ServerClockGuard.Accept(runtime.Settings, now, out bool woundBack);
        panel.Daytimer = panel.timer;
        panel.conected = true;
        Link.SetOffline(false);
        if (woundBack)
            runtime.Log.Write(string.Create(CultureInfo.InvariantCulture,
                $"Hora do servidor {now:O} anterior à última vista: o relógio segue de {panel.timer:O}, sem recompensa antecipada"));
        runtime.Log.Write("TIME NOW: " + panel.timer);
        if (answer.Granted)
        {
            if (!Grants.TryCredit(daily: false, sent.Id))
            {
                runtime.Log.Write("Boas-vindas já creditadas por outra resposta ao mesmo pedido");
                yield break;
            }
            panel.Credits.Fly(painelScript.WelcomeCredits, panel.dailyRewardCoinsStartPosition);
            WelcomeRecord.Mark(runtime.Settings);
            panel.ShowMessage("Você ganhou créditos de Boas Vindas", Decimal(painelScript.WelcomeCredits) + " Créditos");
        }
        else
        {
            Grants.Refused(daily: false, sent.Id);
            panel.ShowRecompensa();
        }
    }

    /// <summary>Handles the daily-credits answer: a failed transfer, a grant (stored in this frame) or a refusal,
    /// each with its message.</summary>
    private IEnumerator<Wait> WaitForDiarioRequest(HttpGetRequest request)
    {
        do yield return Wait.Frame;
        while (!request.IsDone);
        if (!_unanswered.Remove(request, out var sent)) yield break;
        Grants.Answered(sent.Id);

        var panel = _panel;
        Link.DailyAnswered(pressed: true);
        if (request.Error is { } error)
        {
            Log("WWW Error: ", error);
            panel.texto.Text = "Erro de comunicação com o servidor";
            panel.pgtCredito.Text = "Verique sua conexão ou tente novamente mais tarde";
        }
        else
        {
            Log("WWW Ok!: ", request.Text);
            bool granted = DailyAnswer.IsGrant(request.Text);
            if (!granted) Grants.Refused(daily: true, sent.Id);
            if (granted && Grants.TryCredit(daily: true, sent.Id))
            {
                // The grant flies into the counter while its message shows, as every credit gain does.
                panel.Credits.Fly(painelScript.valorDiario, panel.dailyRewardCoinsStartPosition);
                panel.texto.Text = "Parabéns ganhou  " + Decimal(painelScript.valorDiario) + "  créditos diários";
                panel.pgtCredito.Text = "Boa diversão e aproveite também as outras opções de conquistar seus créditos";
            }
            else
            {
                panel.texto.Text = "Você já solicitou hoje";
                panel.pgtCredito.Text = "Solicite mais amanhã ou complete as tarefas em Créditos Grátis";
            }
        }
        panel.Dialogs.PresentMessage();
    }

    /// <summary>Handles the answer to a daily-credits request sent again at the start: a grant is credited and told;
    /// a refusal lets the id go quietly; a failed transfer keeps it for the next start.</summary>
    private IEnumerator<Wait> WaitForResentDaily(HttpGetRequest request)
    {
        do yield return Wait.Frame;
        while (!request.IsDone);
        if (!_unanswered.Remove(request, out var sent)) yield break;
        Grants.Answered(sent.Id);
        Link.DailyAnswered(pressed: false);
        if (request.Error is { } error)
        {
            Log("WWW Error: ", error);
            yield break;
        }
        Log("WWW Ok!: ", request.Text);
        if (!DailyAnswer.IsGrant(request.Text))
        {
            Grants.Refused(daily: true, sent.Id);
            yield break;
        }
        if (!Grants.TryCredit(daily: true, sent.Id)) yield break;
        var panel = _panel;
        panel.Credits.Fly(painelScript.valorDiario, panel.dailyRewardCoinsStartPosition);
        panel.Runtime.Log.Write(string.Create(CultureInfo.InvariantCulture,
            $"{painelScript.valorDiario} créditos diários concedidos a um pedido de uma sessão anterior: creditados agora"));
        panel.ShowMessage("Parabéns ganhou  " + Decimal(painelScript.valorDiario) + "  créditos diários",
            "Boa diversão e aproveite também as outras opções de conquistar seus créditos");
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A log line of a fixed head and a text from outside (a server's body, an error): the text kept to one
    /// line, so that no answer can write lines of its own into the log.</summary>
    private void Log(string head, string text) => _panel.Runtime.Log.Write(head + LogText.OneLine(text));
}
