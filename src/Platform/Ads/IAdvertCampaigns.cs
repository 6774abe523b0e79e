namespace Bandeiras.Platform.Ads;

/// <summary>
/// The game's word on its own adverts: how the reward server is asked for an ad unit's campaigns, and how its answer
/// is read. The advert service fetches and chooses; what the request and the answer look like is the game's.
/// </summary>
public interface IAdvertCampaigns
{
    /// <summary>The path and query of the request for the campaigns of <paramref name="adUnitId"/>.</summary>
    string Request(string adUnitId);

    /// <summary>
    /// The campaigns of <paramref name="body"/> that pass every check, in list order; null when the list itself
    /// cannot be read. <paramref name="isScene"/> tells the game's own scene names. Why each campaign was left out
    /// goes to <paramref name="problems"/>, and why the list was, to <paramref name="listProblem"/>.
    /// </summary>
    List<HouseAdvert>? Read(string body, Func<string, bool> isScene, List<string> problems, out string listProblem);
}
