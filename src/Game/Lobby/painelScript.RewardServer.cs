using System.Globalization;
using Bandeiras.Game.Lobby.Rewards;
using Bandeiras.Platform.Net;
using Bandeiras.Platform.Timing;
using Bandeiras.Protocol;

namespace Bandeiras.Game.Lobby;

// The exchange with the reward server: the welcome/time request and the daily credits.
public sealed partial class painelScript
{
    /// <summary>The app's code, after the device's identifier in the device key and as the welcome request's "emails".</summary>
    public const string AppCode = "KT53";

    public const string WelcomePath = RewardPaths.Welcome;
    public const string DailyPath = RewardPaths.Daily;

    /// <summary>The form of the server's time in field 12 of the welcome/time answer.</summary>
    public const string ServerTimeFormat = WireTime.ClientFormat;

    /// <summary>Credits of the welcome grant.</summary>
    public const int WelcomeCredits = 500;

    /// <summary>Fields a welcome/time answer must have.</summary>
    public const int WelcomeFields = WelcomeAnswer.FieldCount;

    public static readonly string OfflineFirstLine = "Sem conexão com o servidor" + Environment.NewLine + "(Modo Offline)";
    public const string OfflineSecondLine =
        "Você pode jogar com os créditos que já possui, para obter créditos e acessar todas as funções do jogo, Conecte-se a Internet!";

    public const string NotStoredFirstLine = "Não foi possível pedir os créditos";
    public const string NotStoredSecondLine = "Não há espaço para gravar o pedido no computador: libere espaço e tente novamente";

    /// <summary>How long a quit waits for answers still on their way, so that a grant the server has made is kept.</summary>
    public static readonly TimeSpan QuitGrace = TimeSpan.FromSeconds(1.5);

    private bool _dailyInFlight;

    // Requests whose answer has not been handled yet: whether each asks for daily credits, and its id.
    private readonly Dictionary<HttpGetRequest, (bool Daily, string Id)> _unanswered = new();

    private GrantRequests Grants => GrantRequests.Of(Runtime);

    /// <summary>The device key: the device's unique identifier followed by the app's code.</summary>
    public string GetUniqueIdentifier() => Runtime.Device.UniqueIdentifier + AppCode;

    /// <summary>
    /// Asks for daily credits while the balance is below <see cref="minimo"/>; otherwise says why not. One request
    /// at a time: a press while one is on its way asks nothing more (its answer will say what there is to say).
    /// </summary>
    public void SolicitarDiario()
    {
        ReadCredito();
        if (credito < minimo)
        {
            if (_dailyInFlight) return;
            if (SendDaily() is not { } request)
            {
                texto.Text = NotStoredFirstLine;
                pgtCredito.Text = NotStoredSecondLine;
                PresentMessage();
                return;
            }
            _dailyButton.Interactable = false;
            StartSequence(WaitForDiarioRequest(request), nameof(WaitForDiarioRequest));
            return;
        }
        ShowMessage("Você possui " + Decimal(credito) + " créditos",
            "Quando seus créditos estiverem abaixo de " + Decimal(minimo) + " créditos, poderá solicitar mais " + Decimal(valorDiario) +
            " créditos a cada 12 horas");
    }

    /// <summary>
    /// Sends the welcome/time request and starts its handler. Every call sends a new one, with the pending welcome
    /// request's id (a new one, stored first, when none is pending).
    /// </summary>
    private void sincronismoConfig()
    {
        // A player who never had the welcome could be granted it by this answer: unless the disk took the id, it is
        // not asked for, since a grant the game could not keep would be lost (the lobby stays as it is). One who had
        // it gets the clock and the online state even so.
        string id = Grants.ForSending(daily: false, out bool stored);
        if (!stored && !WelcomeRecord.Received(Runtime.Settings))
        {
            Grants.Answered(id);
            Runtime.Log.Write("Pedido de boas-vindas não enviado: a pasta de dados não gravou o pedido");
            return;
        }
        var request = Runtime.Http.Get(Runtime.RewardServer, RewardQuery.Welcome(GetUniqueIdentifier(), AppCode, id));
        _unanswered[request] = (false, id);
        StartSequence(WaitForRequest(request), nameof(WaitForRequest));
    }

    /// <summary>
    /// Sends the daily-credits request with the pending daily request's id (a new one, stored first, when none is);
    /// null, with nothing sent, when the disk did not take the id: a grant the game could not keep is not asked for.
    /// </summary>
    private HttpGetRequest? SendDaily()
    {
        string id = Grants.ForSending(daily: true, out bool stored);
        if (!stored)
        {
            Grants.Answered(id);
            Runtime.Log.Write("Pedido de créditos diários não enviado: a pasta de dados não gravou o pedido");
            return null;
        }
        var request = Runtime.Http.Get(Runtime.RewardServer, RewardQuery.Daily(GetUniqueIdentifier(), id));
        _unanswered[request] = (true, id);
        _dailyInFlight = true;
        return request;
    }

    /// <summary>
    /// A daily-credits request that a run before this one sent and never saw answered goes again with its own id, so
    /// that a grant the server made for it is credited, once. Nothing is shown unless it is a grant.
    /// </summary>
    private void ResendPendingDaily()
    {
        if (Grants.Pending(daily: true) is null || _dailyInFlight) return;
        if (SendDaily() is not { } request) return;
        Runtime.Log.Write("Pedido de créditos diários sem resposta de uma sessão anterior: enviado de novo");
        StartSequence(WaitForResentDaily(request), nameof(WaitForResentDaily));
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

        if (request.Error is { } error)
        {
            conected = false;
            GoOffline(true);
            ShowMessage(OfflineFirstLine, OfflineSecondLine);
            Log("WWW Error: ", error);
            btColetar.SetActive(false);
            yield break;
        }
        string body = request.Text;
        Log("WWW Ok!: ", body);
        if (WelcomeAnswer.Read(body, out int fieldCount) is not { } answer)
        {
            Runtime.Log.Write(string.Create(CultureInfo.InvariantCulture,
                $"Resposta de boas-vindas com {fieldCount} campos ({WelcomeFields} esperados): ignorada"));
            yield break;
        }
        Log("tempo server: ", answer.ServerTimeText);
        if (answer.ServerTime is not { } now)
        {
            Log("Hora do servidor ilegível, resposta ignorada: ", answer.ServerTimeText);
            yield break;
        }
        timer = ServerClockGuard.Accept(Runtime.Settings, now, out bool woundBack);
        Daytimer = timer;
        conected = true;
        GoOffline(false);
        if (woundBack)
            Runtime.Log.Write(string.Create(CultureInfo.InvariantCulture,
                $"Hora do servidor {now:O} anterior à última vista: o relógio segue de {timer:O}, sem recompensa antecipada"));
        Runtime.Log.Write("TIME NOW: " + timer);
        if (answer.Granted)
        {
            if (!Grants.TryCredit(daily: false, sent.Id))
            {
                Runtime.Log.Write("Boas-vindas já creditadas por outra resposta ao mesmo pedido");
                yield break;
            }
            FlyCredits(WelcomeCredits, dailyRewardCoinsStartPosition);
            WelcomeRecord.Mark(Runtime.Settings);
            ShowMessage("Você ganhou créditos de Boas Vindas", Decimal(WelcomeCredits) + " Créditos");
        }
        else
        {
            Grants.Refused(daily: false, sent.Id);
            ShowRecompensa();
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

        _dailyInFlight = false;
        _dailyButton.Interactable = !_offline;
        if (request.Error is { } error)
        {
            Log("WWW Error: ", error);
            texto.Text = "Erro de comunicação com o servidor";
            pgtCredito.Text = "Verique sua conexão ou tente novamente mais tarde";
        }
        else
        {
            Log("WWW Ok!: ", request.Text);
            bool granted = DailyAnswer.IsGrant(request.Text);
            if (!granted) Grants.Refused(daily: true, sent.Id);
            if (granted && Grants.TryCredit(daily: true, sent.Id))
            {
                // The grant flies into the counter while its message shows, as every credit gain does.
                FlyCredits(valorDiario, dailyRewardCoinsStartPosition);
                texto.Text = "Parabéns ganhou  " + Decimal(valorDiario) + "  créditos diários";
                pgtCredito.Text = "Boa diversão e aproveite também as outras opções de conquistar seus créditos";
            }
            else
            {
                texto.Text = "Você já solicitou hoje";
                pgtCredito.Text = "Solicite mais amanhã ou complete as tarefas em Créditos Grátis";
            }
        }
        PresentMessage();
    }

    /// <summary>Handles the answer to a daily-credits request sent again at the start: a grant is credited and told;
    /// a refusal lets the id go quietly; a failed transfer keeps it for the next start.</summary>
    private IEnumerator<Wait> WaitForResentDaily(HttpGetRequest request)
    {
        do yield return Wait.Frame;
        while (!request.IsDone);
        if (!_unanswered.Remove(request, out var sent)) yield break;
        Grants.Answered(sent.Id);
        _dailyInFlight = false;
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
        FlyCredits(valorDiario, dailyRewardCoinsStartPosition);
        Runtime.Log.Write(string.Create(CultureInfo.InvariantCulture, $"{valorDiario} créditos diários concedidos a um pedido de uma sessão anterior: creditados agora"));
        ShowMessage("Parabéns ganhou  " + Decimal(valorDiario) + "  créditos diários",
            "Boa diversão e aproveite também as outras opções de conquistar seus créditos");
    }

    /// <summary>
    /// The app quits with answers still to come: waits a moment for them, and keeps the credits of every grant
    /// among them. The server has made a grant it answered "OK" for, once and for all; dropping the answer would
    /// lose it. Nothing is shown any more.
    /// </summary>
    private void KeepGrantsOnQuit()
    {
        if (_unanswered.Count == 0) return;
        var waiting = new List<HttpGetRequest>(_unanswered.Keys);
        HttpGetRequest.WaitAll(waiting, QuitGrace, Runtime.TimeProvider);
        foreach (var request in waiting)
        {
            var (daily, id) = _unanswered[request];
            _unanswered.Remove(request);
            Grants.Answered(id);
            if (!request.IsDone)
            {
                Runtime.Log.Write("Fim do jogo sem a resposta do servidor de recompensas: " + (daily ? "créditos diários" : "boas-vindas e hora"));
                continue;
            }
            if (request.Error is not null || !(daily ? DailyAnswer.IsGrant(request.Text) : WelcomeAnswer.IsGrant(request.Text)) || !Grants.TryCredit(daily, id))
                continue;
            int credits = daily ? valorDiario : WelcomeCredits;
            IncrementaCredito(credits, false);
            if (!daily) WelcomeRecord.Mark(Runtime.Settings);
            Runtime.Log.Write(string.Create(CultureInfo.InvariantCulture, $"Fim do jogo: {credits} créditos concedidos pelo servidor guardados antes de sair"));
        }
    }

    /// <summary>The lobby goes (a game opens) with answers still to come: the run's keeper stores their grants.</summary>
    private void HandOverUnanswered()
    {
        if (_unanswered.Count == 0 || GrantKeeper.Instance is not { } keeper) return;
        foreach (var (request, (daily, id)) in _unanswered) keeper.Keep(request, daily, id);
        _unanswered.Clear();
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A log line of a fixed head and a text from outside (a server's body, an error): the text kept to one
    /// line, so that no answer can write lines of its own into the log.</summary>
    private void Log(string head, string text) => Runtime.Log.Write(head + LogText.OneLine(text));
}
