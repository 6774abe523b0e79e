using Bandeiras.Platform.Ads;
using Bandeiras.Protocol;

namespace Bandeiras.Game.Lobby.Adverts;

/// <summary>
/// The reward server's list of campaigns as the game's adverts: asked for at <see cref="RewardPaths.Campaigns"/> with
/// the ad unit, read and checked by <see cref="CampaignJson.Read"/> (believed in nothing; a campaign that fails a
/// check is left out and said why, the rest still count), with a game named only when it is one of the game's own
/// scenes. <see cref="Reader"/> is what the game hands the advert service.
/// </summary>
public sealed class CampaignList : IAdvertCampaigns
{
    /// <summary>The largest list read, in characters.</summary>
    public const int MaxLength = CampaignJson.MaxLength;

    /// <summary>Campaigns looked at; any after them are left out.</summary>
    public const int MaxCampaigns = CampaignJson.MaxCampaigns;

    private CampaignList()
    {
    }

    /// <summary>The game's campaigns, for the advert service.</summary>
    public static CampaignList Reader { get; } = new();

    public string Request(string adUnitId) => RewardQuery.Campaigns(adUnitId);

    public List<HouseAdvert>? Read(string body, Func<string, bool> isScene, List<string> problems, out string listProblem) =>
        Parse(body, isScene, problems, out listProblem);

    /// <summary>
    /// The campaigns of <paramref name="json"/> that pass every check, in list order; null when the list itself
    /// cannot be read. <paramref name="isScene"/> tells the game's own scene names. Why each campaign was left
    /// out goes to <paramref name="problems"/>, and why the list was, to <paramref name="listProblem"/>.
    /// </summary>
    public static List<HouseAdvert>? Parse(string json, Func<string, bool> isScene, List<string> problems, out string listProblem)
    {
        if (CampaignJson.Read(json, isScene, problems, out listProblem) is not { } campaigns) return null;
        var adverts = new List<HouseAdvert>(campaigns.Count);
        foreach (var c in campaigns) adverts.Add(new HouseAdvert(c.Id, Kind(c.Type), c.Title, c.Text, c.Game, Formats(c.Formats)));
        return adverts;
    }

    private static HouseAdvertKind Kind(string type) => type switch
    {
        CampaignJson.GameType => HouseAdvertKind.Game,
        CampaignJson.StreakType => HouseAdvertKind.DailyStreak,
        _ => HouseAdvertKind.Wheel,
    };

    private static HouseAdvertFormats Formats(IReadOnlyList<string>? formats)
    {
        if (formats is null) return HouseAdvertFormats.All;
        var flags = HouseAdvertFormats.None;
        foreach (string format in formats)
            flags |= format == CampaignJson.BannerFormat ? HouseAdvertFormats.Banner : HouseAdvertFormats.Interstitial;
        return flags;
    }
}
