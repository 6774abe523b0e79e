using System.Numerics;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Platform.Notices;

/// <summary>
/// Shows the runtime's notices one at a time on a panel drawn over every scene: it fades in, stays for the look's
/// hold time and fades out, or goes at once when clicked. It lives on an object that survives scene loads, so a
/// notice posted on one screen is still read on the next.
/// </summary>
public sealed class NoticeToast : BehaviourComponent
{
    /// <summary>Name of the toast's root object.</summary>
    public const string ObjectName = "Aviso";

    private const float FadeInSeconds = 0.25f;
    private const float FadeOutSeconds = 0.5f;

    private readonly NoticeLook _look;
    private SceneObject _panel = null!;
    private AlphaGroup _alpha = null!;
    private TextLabel _title = null!;
    private TextLabel _text = null!;
    private double _shownAt;
    private double _leaveAt;
    private bool _showing;

    private NoticeToast(NoticeLook look) => _look = look;

    /// <summary>The notice on screen, or null when none is shown.</summary>
    public Notice? Current { get; private set; }

    /// <summary>Builds the toast's objects over the loaded scene and keeps them across scene loads.</summary>
    public static NoticeToast Install(GameRuntime runtime, NoticeLook look)
    {
        var scenes = runtime.Scenes;
        var root = scenes.CreateObject(ObjectName);
        var toast = root.AddComponent(new NoticeToast(look));

        var panel = scenes.CreateObject("AvisoPainel", root);
        panel.Transform.LocalPosition = new Vector3(look.Position, 0f);
        panel.SetActive(false);
        toast._alpha = panel.AddComponent(new AlphaGroup(0f));
        panel.AddComponent(new Sprite(look.PanelImage, look.PanelSize) { BlocksInput = true });
        panel.AddComponent(new TapArea(look.PanelSize, toast.Dismiss));
        toast._panel = panel;

        float half = look.PanelSize.Y / 2f;
        float wrap = look.PanelSize.X - 0.6f;
        // Clear of the panel's frame: the title under its top edge, the hint above its bottom one.
        toast._title = Label(scenes, panel, "AvisoTitulo", half - 0.26f - look.TitleSize / 2f,
            new TextLabel("", look.TitleSize) { Color = look.TitleColor, Font = TextFont.Bold, WrapWidth = wrap });
        toast._text = Label(scenes, panel, "AvisoTexto", -0.04f,
            new TextLabel("", look.TextSize) { Color = look.TextColor, WrapWidth = wrap });
        if (look.Hint.Length > 0)
            Label(scenes, panel, "AvisoDica", -half + 0.3f + look.TextSize * 0.4f,
                new TextLabel(look.Hint, look.TextSize * 0.8f) { Color = look.HintColor });
        scenes.SurviveSceneLoads(root);
        return toast;
    }

    /// <summary>Starts the fade-out of the notice on screen.</summary>
    public void Dismiss()
    {
        if (!_showing) return;
        double now = Runtime.Clock.RealTime;
        if (_leaveAt > now) _leaveAt = now;
    }

    protected internal override void OnFrame()
    {
        double now = Runtime.Clock.RealTime;
        var notices = Runtime.Notices;
        if (!_showing)
        {
            if (notices.Count == 0 || notices.Held || !notices.TryTake(out var next)) return;
            Show(next, now);
        }
        else if (notices.Held && Current is { } current)
        {
            // Something came up over the scene: the notice steps aside and is shown again, whole, once it has gone.
            notices.PutBack(current);
            Hide();
            return;
        }
        float shown = (float)(now - _shownAt);
        float leaving = (float)(now - _leaveAt);
        if (leaving >= FadeOutSeconds)
        {
            Hide();
            return;
        }
        float fadeIn = Math.Min(1f, shown / FadeInSeconds);
        float fadeOut = leaving <= 0f ? 1f : 1f - leaving / FadeOutSeconds;
        _alpha.Alpha = Math.Min(fadeIn, fadeOut);
    }

    private void Show(Notice notice, double now)
    {
        Current = notice;
        _title.Text = notice.Title;
        _text.Text = notice.Text;
        _shownAt = now;
        _leaveAt = now + FadeInSeconds + _look.HoldSeconds;
        _alpha.Alpha = 0f;
        _panel.SetActive(true);
        _showing = true;
    }

    private void Hide()
    {
        _showing = false;
        Current = null;
        _panel.SetActive(false);
    }

    private static TextLabel Label(SceneManager scenes, SceneObject panel, string name, float y, TextLabel label)
    {
        var obj = scenes.CreateObject(name, panel);
        obj.Transform.LocalPosition = new Vector3(0f, y, 0f);
        return obj.AddComponent(label);
    }
}
