using Bandeiras.Game.Kit.Art;
using Bandeiras.Platform.Scenes;

namespace Bandeiras.Game.Kit;

public static class DialogWidgets
{
    /// <summary>
    /// The dimming layer that dialogs and panels come in over: a dark full-view sprite that catches clicks, with an
    /// alpha group at 0, hidden at start. One per scene, shared by its dialogs (see <c>DialogPresenter</c>).
    /// </summary>
    public static SceneObject DimmingOverlay(this Layout b, string name) =>
        b.Add(name).Hidden().Sprite(Pictures.White, 6f, 10f, CabinetLook.Dimmer, blocksInput: true).Alpha(0f);

    /// <summary>
    /// A dialog panel, hidden at start and waiting at its away position (<paramref name="awayX"/>, <paramref name="awayY"/>)
    /// until a presenter slides it in; the panel catches clicks. Its contents are added under it.
    /// </summary>
    public static SceneObject DialogPanel(this Layout b, string name, float width, float height, float awayX, float awayY) =>
        b.Add(name).At(awayX, awayY).Hidden().Sprite(Pictures.DialogPanel, width, height, blocksInput: true);
}
