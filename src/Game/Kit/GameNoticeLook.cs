using System.Numerics;
using Bandeiras.Game.Kit.Art;
using Bandeiras.Platform.Notices;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Kit;

/// <summary>The notice toast in the cabinet's style: the dialogs' violet panel with its gold frame, over the upper
/// half of the screen where it hides no control.</summary>
public static class GameNoticeLook
{
    public static NoticeLook Value { get; } = new()
    {
        PanelImage = Pictures.NoticePanel.Key,
        PanelSize = new Vector2(5.4f, 2.0f),
        Position = new Vector2(0f, 2.45f),
        TitleColor = new RgbaColor(1f, 0.82f, 0.28f, 1f),
        TextColor = new RgbaColor(0.96f, 0.95f, 0.92f, 1f),
        HintColor = new RgbaColor(0.96f, 0.95f, 0.92f, 0.6f),
        TitleSize = 0.27f,
        TextSize = 0.2f,
        Hint = "Clique para fechar",
        HoldSeconds = 8f,
    };
}
