using System.Numerics;
using Bandeiras.Game.Kit.Art;
using Bandeiras.Platform.Graphics;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Kit;

public static class PageWidgets
{
    /// <summary>
    /// A page over the whole view, hidden at start: a dark layer that keeps everything beneath from being clicked
    /// ("Fundo"), the panel ("Painel", at <paramref name="panelY"/>) and the title ("Titulo"), with an alpha group
    /// for its fade. Its contents are added under it.
    /// </summary>
    public static SceneObject Page(this Layout b, string name, PictureHandle panel, float panelY, string title, float titleY)
    {
        var page = b.Add(name).Hidden().Alpha(1f);
        b.Add("Fundo", page).Sprite(Pictures.White, 6f, 10f, CabinetLook.Dimmer, blocksInput: true);
        b.Add("Painel", page).At(0f, panelY).Sprite(panel, panel.WidthUnits, panel.HeightUnits, blocksInput: true);
        b.Add("Titulo", page).At(0f, titleY).Label(title, CabinetLook.Heading(0.32f) with { Shadow = true });
        return page;
    }

    /// <summary>A chunky button that shows a yes-or-no choice: green "SIM" or grey "NÃO" (see <see cref="ToggleView"/>).</summary>
    public static ToggleView Toggle(this Layout b, string name, SceneObject parent, float x, float y, Action onPress, float width = 1.25f)
    {
        var button = b.ChunkyButton(name, parent, x, y, width, ButtonColor.Green, ToggleView.Yes, onPress, 0.24f);
        var face = button.SceneObject.GetComponent<Sprite>()!;
        var label = button.SceneObject.FindChild("Label")!.GetComponent<TextLabel>()!;
        return new ToggleView(button, face, label);
    }

    /// <summary>
    /// A choice among a few values, stepped with two round arrow buttons ("Menos" and "Mais") round its value's
    /// text ("Valor"), centred on (x, y) and <paramref name="width"/> wide. Returns the value's text.
    /// </summary>
    public static TextLabel Selector(this Layout b, string name, SceneObject parent, float x, float y, float width,
        Action onPrevious, Action onNext)
    {
        var selector = b.Add(name, parent).At(x, y);
        float half = width / 2f - RoundButtonWidgets.RoundSize / 2f;
        b.RoundButton("Menos", selector, -half, 0f, Icon.Prev, onPrevious);
        b.RoundButton("Mais", selector, half, 0f, Icon.Next, onNext);
        b.Add("Valor", selector).Label("", new TextStyle(0.24f, CabinetLook.CounterYellow, TextFont.Bold, Shadow: true), out var value);
        return value;
    }

    /// <summary>A pressable area with no picture of its own, over a row or a picture.</summary>
    public static Button Area(this Layout b, string name, SceneObject parent, float x, float y, float width, float height, Action onPress)
    {
        b.Add(name, parent).At(x, y).Button(new Vector2(width, height), onPress, out var button);
        return button;
    }
}
