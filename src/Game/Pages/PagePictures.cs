using Bandeiras.Game.Kit.Art;
using Bandeiras.Game.Lobby.Art;
using Bandeiras.Game.Pages.History;
using Bandeiras.Platform.Graphics;
using SkiaSharp;

namespace Bandeiras.Game.Pages;

/// <summary>
/// The pictures of the pages that stand beside the boards (settings, history, about, the session reminder) and of
/// auto-play, each declared once; part of <see cref="Pictures.All"/>. The history's rings are keyed by the board.
/// </summary>
public static class PagePictures
{
    /// <summary>Side of a ring in the history's list, and in a round's recall.</summary>
    public const float SmallRing = 0.72f, LargeRing = 2.5f;

    public static readonly PictureHandle PagePanel = Make("extras/page", 5.8f, 9.4f, c => PanelPainter.Draw(c, 580f, 940f));
    public static readonly PictureHandle SheetPanel = Make("extras/sheet", 5.6f, 6.8f, c => PanelPainter.Draw(c, 560f, 680f));
    public static readonly PictureHandle ReminderPanel = Make("extras/reminder", 5.2f, 3.8f, c => PanelPainter.Draw(c, 520f, 380f));
    public static readonly PictureHandle RowPlate = Make("extras/row", 5.3f, 0.84f, c => HistoryPainter.RowPlate(c, 530f, 84f));
    public static readonly PictureHandle StopMarker = Make("extras/marker/stop", 0.5f, 0.5f, c => HistoryPainter.StopMarker(c, 50f));
    public static readonly PictureHandle PickMarker = Make("extras/marker/pick", 0.5f, 0.5f, c => HistoryPainter.PickMarker(c, 50f));
    public static readonly PictureHandle VolumeOn = Make("extras/volume/on", 0.26f, 0.4f, c => HistoryPainter.VolumeCell(c, 26f, 40f, true));
    public static readonly PictureHandle WideBlueButton = Make("extras/button-wide/blue", 2.6f, 0.66f, c => ButtonPainter.Labelled(c, ButtonColor.Blue, 260f, 66f));
    public static readonly PictureHandle VolumeOff = Make("extras/volume/off", 0.26f, 0.4f, c => HistoryPainter.VolumeCell(c, 26f, 40f, false));

    private static readonly Dictionary<string, (PictureHandle Small, PictureHandle Large)> s_rings = new(StringComparer.Ordinal);
    private static readonly PictureHandle[] s_ringList = MakeRings();
    private static readonly PictureHandle[] s_all = Collect();

    /// <summary>Every picture of the extras, each once.</summary>
    public static IReadOnlyList<PictureHandle> All => s_all;

    /// <summary>A board's ring for the history's list: "extras/ring/Bandeiras".</summary>
    public static PictureHandle SmallRingOf(string game) => Ring(game).Small;

    /// <summary>A board's ring for a round's recall: "extras/ring-large/Bandeiras".</summary>
    public static PictureHandle LargeRingOf(string game) => Ring(game).Large;

    private static (PictureHandle Small, PictureHandle Large) Ring(string game) =>
        s_rings.TryGetValue(game, out var rings) ? rings : throw new ArgumentException($"No ring picture for the game \"{game}\".", nameof(game));

    private static PictureHandle Make(string key, float width, float height, Action<SKCanvas> paint) =>
        new(key, width, height, (w, h) => ArtSurface.Render(w, h, width, height, paint));

    private static PictureHandle[] MakeRings()
    {
        var list = new List<PictureHandle>();
        foreach (var theme in GameCardPainter.Themes)
        {
            var small = Make("extras/ring/" + theme.GameName, SmallRing, SmallRing, c => HistoryPainter.Ring(c, SmallRing * ArtSurface.DesignPerUnit, theme));
            var large = Make("extras/ring-large/" + theme.GameName, LargeRing, LargeRing, c => HistoryPainter.Ring(c, LargeRing * ArtSurface.DesignPerUnit, theme));
            s_rings.Add(theme.GameName, (small, large));
            list.Add(small);
            list.Add(large);
        }
        return list.ToArray();
    }

    private static PictureHandle[] Collect()
    {
        var all = new List<PictureHandle> { PagePanel, SheetPanel, ReminderPanel, RowPlate, StopMarker, PickMarker, VolumeOn, VolumeOff, WideBlueButton };
        all.AddRange(s_ringList);
        return all.ToArray();
    }
}
