using Bandeiras.Game.Kit.Art;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Kit;

/// <summary>A yes-or-no button as it shows: its face turns green with "SIM" and grey with "NÃO"; in a row of
/// choices, the chosen one is green.</summary>
public sealed class ToggleView
{
    public const string Yes = "SIM";
    public const string No = "NÃO";

    private static readonly string YesFace = Pictures.Button(ButtonColor.Green).Key;
    private static readonly string NoFace = Pictures.Button(ButtonColor.Gray).Key;

    public ToggleView(Button button, Sprite face, TextLabel label)
    {
        Button = button;
        Face = face;
        Label = label;
    }

    public Button Button { get; }

    public Sprite Face { get; }

    public TextLabel Label { get; }

    /// <summary>True while it shows "SIM".</summary>
    public bool IsOn { get; private set; } = true;

    public void Show(bool on)
    {
        ShowChoice(on);
        Label.Text = on ? Yes : No;
    }

    /// <summary>Lights the face as the chosen one of a row (green) or not (grey), keeping its label.</summary>
    public void ShowChoice(bool chosen)
    {
        IsOn = chosen;
        Face.ImageKey = chosen ? YesFace : NoFace;
    }
}
