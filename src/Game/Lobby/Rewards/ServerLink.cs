using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Lobby.Rewards;

/// <summary>
/// Whether the reward server answers, as the get-credits panel shows it: offline, the free credits wait, PEDIR is
/// dimmed (as it is while a daily request is on its way) and the offline note says what still works (the shop).
/// </summary>
public sealed class ServerLink
{
    private readonly Button _dailyButton;
    private readonly SceneObject _offlineNote;
    private bool _offline;
    private bool _dailyInFlight;

    /// <param name="dailyButton">PEDIR, the daily credits' request.</param>
    /// <param name="offlineNote">The get-credits panel's note shown while offline.</param>
    public ServerLink(Button dailyButton, SceneObject offlineNote)
    {
        _dailyButton = dailyButton;
        _offlineNote = offlineNote;
    }

    /// <summary>True once the server could not be reached, until it answers again.</summary>
    public bool IsOffline => _offline;

    /// <summary>True while a daily-credits request is on its way.</summary>
    public bool DailyInFlight => _dailyInFlight;

    public void SetOffline(bool offline)
    {
        _offline = offline;
        _dailyButton.Interactable = !offline && !_dailyInFlight;
        _offlineNote.SetActive(offline);
    }

    /// <summary>A daily-credits request is on its way.</summary>
    public void DailySent() => _dailyInFlight = true;

    /// <summary>PEDIR waits for the answer to the player's press.</summary>
    public void DimDaily() => _dailyButton.Interactable = false;

    /// <summary>The answer of the daily-credits request was handled: PEDIR answers again (unless offline) when
    /// <paramref name="pressed"/>, the request having been the player's; one sent again at the start leaves it as it is.</summary>
    public void DailyAnswered(bool pressed)
    {
        _dailyInFlight = false;
        if (pressed) _dailyButton.Interactable = !_offline;
    }
}
