using Bandeiras.Game.Kit.Art;
using Bandeiras.Game.Progression;
using Bandeiras.Platform.Ads;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Lobby.Adverts;

/// <summary>
/// Draws the interstitial advert over the whole lobby while one is showing: the advert's picture, title, text and
/// what it offers, a button that acts on it (when it has something to open), and a close button that counts down and answers (a click, or Esc)
/// only after <see cref="CloseDelay"/> seconds.
/// </summary>
public sealed class InterstitialSheet : BehaviourComponent
{
    public const string CloseButtonName = "ButtonFecharAnuncio";
    public const string ActionButtonName = "ButtonAcaoAnuncio";

    /// <summary>Seconds of game time before the close button answers.</summary>
    public const float CloseDelay = 5f;

    private const float FadeSeconds = 0.3f;

    public SceneObject root = null!;
    public AlphaGroup fade = null!;
    public Sprite icon = null!;
    public TextLabel heading = null!;
    public TextLabel text = null!;
    public TextLabel detail = null!;
    public Button action = null!;
    public TextLabel actionLabel = null!;
    public Button close = null!;
    public SceneObject closeIcon = null!;
    public TextLabel countdown = null!;
    public painelScript panel = null!;
    public UIGameList list = null!;

    private InterstitialAd? _ad;
    private double _closableAt;
    private int _secondsShown;

    /// <summary>True while the interstitial covers the lobby.</summary>
    public bool IsOpen => _ad is not null;

    /// <summary>True once the close button answers.</summary>
    public bool CanClose => _ad is not null && close.Interactable;

    /// <summary>The close button (and Esc, once it answers).</summary>
    public void Close()
    {
        if (_ad is not { } ad) return;
        ad.Close();
        Hide();
    }

    /// <summary>The advert's own button: it closes, then does what the advert offers.</summary>
    public void Act()
    {
        if (_ad?.Content is not { } advert) return;
        Close();
        HouseAdverts.Act(advert, panel, list);
    }

    protected override void OnCreated() => root.SetActive(false);

    protected override void OnFrame()
    {
        var showing = Runtime.Adverts.ShowingInterstitial;
        if (showing != _ad)
        {
            if (showing?.Content is { } advert && HouseAdverts.CanShow(advert)) Show(showing, advert);
            else if (showing is not null) showing.Close();
            else Hide();
        }
        if (_ad is null || close.Interactable) return;
        double left = _closableAt - Runtime.Clock.Time;
        if (left <= 0)
        {
            close.Interactable = true;
            countdown.SceneObject.SetActive(false);
            closeIcon.SetActive(true);
            return;
        }
        int seconds = (int)Math.Ceiling(left);
        if (seconds == _secondsShown) return;
        _secondsShown = seconds;
        countdown.SetNumber(seconds);
    }

    private void Show(InterstitialAd ad, HouseAdvert advert)
    {
        _ad = ad;
        icon.ImageKey = HouseAdverts.Icon(advert).Key;
        heading.Text = advert.Title;
        text.Text = advert.Text;
        detail.Text = HouseAdverts.Detail(advert, panel);
        actionLabel.Text = HouseAdverts.Action(advert, panel);
        action.SceneObject.SetActive(true);
        close.Interactable = false;
        closeIcon.SetActive(false);
        countdown.SceneObject.SetActive(true);
        _closableAt = Runtime.Clock.Time + CloseDelay;
        _secondsShown = 0;
        root.SetActive(true);
        fade.Alpha = 0f;
        Runtime.Tweens.FadeTo(fade, 1f, FadeSeconds);
        Runtime.Log.Write("Intersticial mostrado: campanha " + advert.Id);
    }

    private void Hide()
    {
        _ad = null;
        Runtime.Tweens.KillTweensOf(fade);
        root.SetActive(false);
    }
}
