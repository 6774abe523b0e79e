using System.Globalization;
using System.Numerics;
using Bandeiras.Game.Effects;
using Bandeiras.Game.Kit;
using Bandeiras.Game.Kit.Art;
using Bandeiras.Game.Kit.Sound;
using Bandeiras.Platform.Audio;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Ui;
using static Bandeiras.Game.Kit.CabinetLook;

namespace Bandeiras.Game.Wheel;

// The prize wheel: the model kept hidden by its host, and what each copy of it holds.
public static class WheelLayout
{
    public const string WheelLayerName = "CamadaRoleta";
    public const string WheelName = "Roleta";
    public const string WheelBackdropName = "FundoRoleta";
    public const string WheelDiscName = "Roda";
    public const string WheelFrameName = "Moldura";
    public const string WheelPointerName = "Ponteiro";
    public const string WheelPrizeName = "txtPremio";
    public const string WheelSpinButtonName = "ButtonGirarRoleta";
    public const string WheelCoinsStartName = "InicioMoedasRoleta";

    /// <summary>Whole turns of every spin, before the turn to the stop angle.</summary>
    public const int WheelTurns = 4;

    /// <summary>Start speed over the distance to turn, per second: a spin of about five seconds, most of it a blur.</summary>
    public const float WheelStartSpeedFactor = 1.5f;

    /// <summary>Degrees per second at the stop: the last segment creeps under the pointer without dragging on.</summary>
    public const float WheelFinalSpeed = 8f;

    /// <summary>Distance of the prize numbers' middle from the disc's centre.</summary>
    public const float WheelLabelRadius = 1.0f;

    /// <summary>The name of the prize number of the segment at <paramref name="angle"/> degrees.</summary>
    public static string WheelLabelName(int angle) => "Premio_" + angle.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The wheel's layer, above the dialogs, holding the hidden model of the wheel; the host puts each copy beside
    /// it. Returns the model.
    /// </summary>
    internal static SceneObject BuildWheel(SceneObject layer, Layout b, MenuScript host, GainCoinsFX coins)
    {
        var clips = (Click: b.Clips.Get(Sounds.WheelTick), Win: b.Clips.Get(Sounds.Win2));
        var template = new ObjectTemplate(WheelName, root => PopulateWheel(root, host, coins, clips.Click, clips.Win));
        var model = b.Runtime.Scenes.Instantiate(template, Vector3.Zero, Quaternion.Identity, layer);
        model.SetActive(false);
        return model;
    }

    /// <summary>
    /// One wheel: a clear layer over the whole view that keeps the lobby from being clicked, the backdrop that fades
    /// in, the disc with its prize numbers, the frame with the title, the hub, the spin button and the prize
    /// message, and the pointer. Disc, frame and pointer wait below the view and slide up to their places.
    /// </summary>
    internal static void PopulateWheel(SceneObject root, MenuScript host, GainCoinsFX coins, AudioClip click, AudioClip win)
    {
        var scenes = root.Runtime.Scenes;
        var wheel = new spin
        {
            menu = host,
            gainCoinsFX = coins,
            voltas = WheelTurns,
            startSpeedFactor = WheelStartSpeedFactor,
            finalSpeed = WheelFinalSpeed,
            clickAudioClip = click,
            winAudioClip = win,
        };
        root.Sprite(Pictures.White, 6f, 10f, RgbaColor.Transparent, blocksInput: true);

        var backdrop = scenes.CreateObject(WheelBackdropName, root).Sprite(Pictures.White, 6f, 10f, new RgbaColor(0.02f, 0.01f, 0.05f, 0.86f)).Alpha(0f);
        scenes.CreateObject("Brilho", backdrop).At(0f, 0.1f).Sprite(Pictures.Glow, 6.4f, 6.4f, new RgbaColor(1f, 0.78f, 0.3f, 0.35f));
        wheel.fadeCanvas = backdrop;

        var away = spin.Away;
        var disc = scenes.CreateObject(WheelDiscName, root).At(away.X, away.Y).Sprite(WheelPictures.Disc);
        for (int k = 0; k < WheelTable.Segments; k++)
        {
            int angle = k * WheelTable.SegmentDegrees;
            if (WheelTable.PrizeAtAngle(angle) is not { } prize) continue;
            // Clockwise from the top by the stop angle: where the pointer stands once the disc has turned that far.
            // The number runs along the radius, outwards, as a segment is narrow and long.
            float towards = (90f - angle) * MathF.PI / 180f;
            var label = scenes.CreateObject(WheelLabelName(angle), disc)
                .At(WheelLabelRadius * MathF.Cos(towards), WheelLabelRadius * MathF.Sin(towards))
                .Label(prize.ToString(CultureInfo.InvariantCulture), Heading(0.23f) with { Color = LabelColor(prize), Shadow = true });
            label.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f - angle);
        }
        wheel.Roleta = disc;

        var frame = scenes.CreateObject(WheelFrameName, root).At(away.X, away.Y).Sprite(WheelPictures.Frame);
        scenes.CreateObject("Centro", frame).Sprite(WheelPictures.Hub);
        scenes.CreateObject("TituloRoleta", frame).At(0f, 2.62f).Label("ROLETA DA SORTE", Heading(0.36f) with { Shadow = true });
        var button = SpinButton(scenes, frame, wheel);
        wheel.SpinButton = button;
        var message = scenes.CreateObject(WheelPrizeName, frame).At(0f, -0.02f)
            .Sprite(WheelPictures.PrizePlate)
            .Label("", Heading(0.25f) with { Color = RgbaColor.White, Shadow = true });
        message.Transform.LocalScale = Vector3.Zero;
        message.GetComponent<TextLabel>()!.Glyphs = "Parabéns Ganhou 0123456789 Créditos";
        wheel.txtPremio = message;
        wheel.r_frame = frame;

        // The pointer turns about its pin, at the top of the drop.
        var pointer = scenes.CreateObject(WheelPointerName, root).At(away.X, away.Y + spin.PointerRest.Y);
        scenes.CreateObject("Seta", pointer).At(0f, -0.1f).Sprite(WheelPictures.Pointer);
        wheel.ponteiro = pointer;

        wheel.coinsStartPosition = scenes.CreateObject(WheelCoinsStartName, root).At(CoinsLayout.CoinsStart).Transform;
        root.AddComponent(wheel);
    }

    internal static Button SpinButton(SceneManager scenes, SceneObject frame, spin wheel)
    {
        var size = new Vector2(2.0f, 2.0f * ChunkyButtonWidgets.ChunkyAspect);
        var obj = scenes.CreateObject(WheelSpinButtonName, frame).At(0f, -2.72f).Sprite(Pictures.Button(ButtonColor.Yellow), size.X, size.Y);
        scenes.CreateObject("Label", obj).Label("GIRAR", ButtonLabel(0.34f));
        obj.Button(size, wheel.roda, out var button);
        return button;
    }

    internal static RgbaColor LabelColor(int prize) => prize >= 900 ? new RgbaColor(0.2f, 0.08f, 0.02f, 1f) : RgbaColor.White;
}
