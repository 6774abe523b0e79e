using Bandeiras.Platform;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Tweening;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Kit;

/// <summary>
/// Shows a page by fading it in quickly, and hides it at once (a page that faded out would still take clicks
/// while it went). The fade starts part of the way, never from transparent: a transparent page lets clicks through
/// to what lies beneath. It tells the scene's <see cref="PageStack"/> so that what lies beneath is switched off.
/// </summary>
public sealed class PageFade
{
    private const float FadeInSeconds = 0.14f;
    private const float FadeFrom = 0.35f;

    private readonly SceneObject _root;
    private readonly AlphaGroup _alpha;

    public PageFade(SceneObject root)
    {
        _root = root;
        _alpha = root.GetComponent<AlphaGroup>()!;
    }

    /// <summary>The scene's pages, told of each page shown and hidden; none in a scene that has no stack.</summary>
    public PageStack? Stack { get; set; }

    public SceneObject Root => _root;

    public bool IsOpen => _root.ActiveSelf;

    public void Show(GameRuntime runtime)
    {
        if (!_root.ActiveSelf) Stack?.Opened();
        _root.SetActive(true);
        runtime.Tweens.KillTweensOf(_alpha);
        _alpha.Alpha = FadeFrom;
        runtime.Tweens.FadeTo(_alpha, 1f, FadeInSeconds, Ease.OutQuad);
    }

    public void Hide(GameRuntime runtime)
    {
        if (!_root.ActiveSelf) return;
        runtime.Tweens.KillTweensOf(_alpha);
        _alpha.Alpha = 1f;
        _root.SetActive(false);
        Stack?.Closed();
    }
}
