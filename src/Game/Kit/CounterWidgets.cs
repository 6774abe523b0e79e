using Bandeiras.Game.Kit.Art;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Kit;

public static class CounterWidgets
{
    /// <summary>
    /// A seven-segment counter of seven digits: the caption above ("Legenda_" + name), the dark panel
    /// ("Painel_" + name) and the digits (<paramref name="name"/>), centred on (x, y). Returns the digits' text.
    /// </summary>
    public static TextLabel Counter(this Layout b, SceneObject parent, string name, string caption, float x, float y)
    {
        b.Add("Legenda_" + name, parent).At(x, y + 0.43f).Label(caption, new TextStyle(0.23f, CabinetLook.Caption, TextFont.Bold, Shadow: true));
        b.Add("Painel_" + name, parent).At(x, y).Sprite(Pictures.CounterPanel, 2.5f, 0.62f);
        b.Add(name, parent).At(x, y).Label("0000000", CabinetLook.Digits(0.42f), out var digits);
        return digits;
    }
}
