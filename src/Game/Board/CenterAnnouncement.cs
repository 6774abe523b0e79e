using System.Numerics;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Tweening;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Board;

/// <summary>
/// The centre panel's announcement under the display: what just happened, in a word or two ("GANHOU 50",
/// "DOBROU!", "RODADA ESPECIAL"), with a smaller line under it. Each new headline fades in over a plate that
/// pops; the texts themselves are never scaled (a text drawn at a new size each frame would make a new font size
/// each frame), and they are written into their labels' buffers, so announcing a number allocates nothing.
/// </summary>
public sealed class CenterAnnouncement : BehaviourComponent
{
    private const float PopScale = 1.15f;
    private const float PopSeconds = 0.3f;
    private const float FadeSeconds = 0.15f;

    /// <summary>Every character an announcement can show.</summary>
    public const string Glyphs = "ABCDEFGHIJKLMNOPQRSTUVWXYZÊÔÁÃÇÉÍÓÚ0123456789!:+-";

    public static readonly RgbaColor WinColor = new(1f, 0.86f, 0.2f, 1f);
    public static readonly RgbaColor DoubledColor = new(0.45f, 1f, 0.4f, 1f);
    public static readonly RgbaColor LostColor = new(1f, 0.32f, 0.26f, 1f);
    public static readonly RgbaColor SpecialColor = new(0.55f, 0.88f, 1f, 1f);

    /// <summary>The object that holds the plate and the two lines; hidden while there is nothing to announce.</summary>
    public SceneObject Panel { get; set; } = null!;

    /// <summary>The fade of <see cref="Panel"/>.</summary>
    public AlphaGroup Fade { get; set; } = null!;

    /// <summary>The plate's picture, which pops as a headline comes.</summary>
    public SceneObject Plate { get; set; } = null!;

    public TextLabel Headline { get; set; } = null!;

    public TextLabel Detail { get; set; } = null!;

    /// <summary>Announces a headline in a colour, with no line under it.</summary>
    public void Show(string headline, RgbaColor color)
    {
        Headline.Rewrite().Append(headline);
        Detail.Rewrite();
        Present(color);
    }

    /// <summary>Announces a word and an amount ("GANHOU 50").</summary>
    public void Show(string headline, int amount, RgbaColor color)
    {
        Headline.Rewrite().Append(headline).Append(' ').Append(amount);
        Detail.Rewrite();
        Present(color);
    }

    /// <summary>Writes the line under the headline, leaving the headline as it is.</summary>
    public void SetDetail(string text) => Detail.Rewrite().Append(text);

    /// <summary>Writes the line under the headline from a word and a number ("GANHOU 100").</summary>
    public void SetDetail(string text, int number) => Detail.Rewrite().Append(text).Append(number);

    /// <summary>Writes the line under the headline from a word, a number, a word and a number ("CASA 2: +20").</summary>
    public void SetDetail(string first, int a, string second, int b) =>
        Detail.Rewrite().Append(first).Append(a).Append(second).Append(b);

    public void Hide() => Panel.SetActive(false);

    /// <summary>True while an announcement shows.</summary>
    public bool IsShown => Panel.ActiveSelf;

    private void Present(RgbaColor color)
    {
        Headline.Color = color;
        Panel.SetActive(true);
        var tweens = Runtime.Tweens;
        tweens.KillTweensOf(Fade);
        Fade.Alpha = 0f;
        tweens.FadeTo(Fade, 1f, FadeSeconds, Ease.OutQuad);
        var plate = Plate.Transform;
        tweens.KillTweensOf(plate);
        plate.LocalScale = new Vector3(PopScale, PopScale, 1f);
        tweens.ScaleTo(plate, Vector3.One, PopSeconds, Ease.OutBack);
    }
}
