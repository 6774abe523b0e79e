using System.Globalization;
using Bandeiras.Game.Economy;
using Bandeiras.Game.Lobby;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Storage;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Wheel;

/// <summary>
/// The lobby's host of the prize wheel. It keeps the complete wheel hidden as the model of its copies, makes one
/// live copy at a time when the player claims a spin, and when the wheel has finished adds the prize to the stored
/// balance, read afresh, and destroys the copy. It shows the stored balance on the lobby's credit counter before
/// the first frame, after paying any prize a run that ended too early left drawn and unpaid. The portrait screen
/// it asks for when the lobby opens is the window's to decline.
/// </summary>
public sealed class MenuScript : BehaviourComponent
{
    /// <summary>The prize that <see cref="ExitRoleta"/> takes for leaving without one.</summary>
    public const int NoPrize = -7;

    public SceneObject Roleta = null!;
    public SceneObject? clone;
    public TextLabel txtGanho = null!;
    public int credito;

    /// <summary>True while a copy of the wheel is shown.</summary>
    public bool WheelShown => clone is { IsDestroyed: false };

    /// <summary>The live wheel's component, or null.</summary>
    public spin? Wheel => WheelShown ? clone!.GetComponent<spin>() : null;

    protected override void DeclareLookups(SceneLookups lookups) => lookups.Require<TextLabel>("txtGanho", found => txtGanho = found);

    protected override void OnCreated()
    {
        var screen = Runtime.Screen;
        screen.SetResolution(screen.Width, screen.Width * 800 / 480, true);
    }

    protected override void OnFirstFrame()
    {
        Roleta.SetActive(false);
        PayOwedCredits();
        credito = Runtime.Settings.Get(GameSettings.Credito);
        txtGanho.SetNumber(credito);
    }

    /// <summary>The wheel button's action: shows a copy of the wheel, unless one is shown.</summary>
    public void showRoleta()
    {
        if (WheelShown) return;
        clone = Runtime.Scenes.Instantiate(Roleta, Roleta.Transform.Position, Roleta.Transform.Rotation, Roleta.Parent);
        clone.SetActive(true);
    }

    /// <summary>
    /// The wheel has finished: adds <paramref name="premio"/> to the stored balance, read afresh (nothing for
    /// <see cref="NoPrize"/>), and destroys the copy. The drawn prize stops being owed in the same write.
    /// </summary>
    public void ExitRoleta(int premio)
    {
        var settings = Runtime.Settings;
        if (premio != NoPrize) credito = StoredBalance.Add(settings, premio);
        settings.Set(GameSettings.PendingWheelPrize, 0);
        if (clone is not null) Runtime.Scenes.Destroy(clone);
    }

    /// <summary>
    /// Credits owed from before are added to the balance now: a wheel prize drawn in a run that ended before it was
    /// credited (a crash, a kill), and grants the server answered while a game was open.
    /// </summary>
    private void PayOwedCredits()
    {
        var settings = Runtime.Settings;
        int before = settings.Get(GameSettings.Credito);
        int prize = settings.Get(GameSettings.PendingWheelPrize);
        if (prize > 0)
        {
            StoredBalance.Add(settings, prize);
            settings.Set(GameSettings.PendingWheelPrize, 0);
            Runtime.Log.Write(string.Create(CultureInfo.InvariantCulture,
                $"Prêmio da roleta de {prize} créditos sorteado antes de o jogo se fechar e ainda não creditado: creditado agora"));
        }
        int grants = settings.Get(GameSettings.PendingGrants);
        if (grants > 0)
        {
            StoredBalance.Add(settings, grants);
            settings.Set(GameSettings.PendingGrants, 0);
            Runtime.Log.Write(string.Create(CultureInfo.InvariantCulture,
                $"{grants} créditos concedidos pelo servidor com um jogo aberto: creditados agora"));
        }
        OwedCreditsPaid = settings.Get(GameSettings.Credito) - before;
    }

    /// <summary>The credits owed from before that this lobby paid at its start: the panel flies them into the
    /// counter, as every credit gain.</summary>
    public int OwedCreditsPaid { get; private set; }
}
