using System.Text.Json;
using Bandeiras.Protocol;
using static Bandeiras.Protocol.CampaignJson;

namespace Bandeiras.RewardServer;

/// <summary>
/// The game's own adverts, as the campaign list that <see cref="CampaignEndpoints"/> serves: built in (the lobby's
/// other games with their unlock levels, the daily streak and the wheel), or read at start-up from the operator's
/// file (<see cref="RewardServerOptions.CampaignsFile"/>), checked, and written out once in a fixed form.
/// </summary>
public sealed class CampaignCatalog
{
    /// <summary>Campaigns at most; the game looks at no more.</summary>
    public const int MaxCampaigns = CampaignJson.MaxCampaigns;

    /// <summary>The largest campaign file read.</summary>
    public const int MaxFileBytes = CampaignJson.MaxLength;

    public const int MaxIdLength = CampaignJson.MaxIdLength;
    public const int MaxTitleLength = CampaignJson.MaxTitleLength;
    public const int MaxTextLength = CampaignJson.MaxTextLength;

    private static readonly string[] s_types = [.. Types];
    private static readonly string[] s_formats = [.. CampaignJson.Formats];

    private CampaignCatalog(IReadOnlyList<Campaign> campaigns)
    {
        Campaigns = campaigns;
        Json = Write(campaigns);
    }

    public IReadOnlyList<Campaign> Campaigns { get; }

    /// <summary>The answer's body, UTF-8 JSON.</summary>
    public byte[] Json { get; }

    /// <summary>The campaigns the server runs unless the operator gives others.</summary>
    public static CampaignCatalog BuiltIn { get; } = new(new Campaign[]
    {
        new("copa-dourada", "jogo", "COPA DOURADA", "Mais prêmios pequenos, em ouro e bronze.", "CopaDourada", 5, null),
        new("mundial", "jogo", "MUNDIAL", "O anel dos campeões, com o Brasil na lateral.", "Mundial", 10, null),
        new("premio-diario", "sequencia", "PRÊMIO DIÁRIO", "Entre todo dia: até 500 créditos no quinto dia.", null, null, null),
        new("roleta", "roleta", "ROLETA DA SORTE", "Uma rodada grátis a cada 2 horas, conectado.", null, null, null),
    });

    /// <summary>
    /// Reads the operator's campaign file, a JSON object <c>{"campanhas": [...]}</c> of the form the server answers
    /// with. Throws <see cref="InvalidOperationException"/> saying what is wrong, so the server does not start on a
    /// file it would have to half ignore.
    /// </summary>
    public static CampaignCatalog FromFile(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new InvalidOperationException($"CampaignsFile {path} does not exist.");
            if (info.Length > MaxFileBytes) throw new InvalidOperationException($"CampaignsFile {path} is larger than {MaxFileBytes} bytes.");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidOperationException($"CampaignsFile {path} cannot be read: {e.Message}");
        }
        try
        {
            using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty(ListProperty, out var list) || list.ValueKind != JsonValueKind.Array)
                throw new InvalidOperationException($"CampaignsFile {path}: expected an object with a \"campanhas\" array.");
            if (list.GetArrayLength() > MaxCampaigns)
                throw new InvalidOperationException($"CampaignsFile {path}: more than {MaxCampaigns} campaigns.");
            var campaigns = new List<Campaign>();
            int index = 0;
            foreach (var entry in list.EnumerateArray())
            {
                index++;
                campaigns.Add(Read(entry) ?? throw new InvalidOperationException(
                    $"CampaignsFile {path}: campaign {index} needs id, tipo ({string.Join('/', s_types)}), titulo and texto within their lengths, " +
                    $"jogo for a game, nivel 1-999 and formatos among {string.Join('/', s_formats)}."));
            }
            return new CampaignCatalog(campaigns);
        }
        catch (JsonException e)
        {
            throw new InvalidOperationException($"CampaignsFile {path} is not valid JSON: {e.Message}");
        }
    }

    private static Campaign? Read(JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object) return null;
        string? id = Text(entry, IdProperty, MaxIdLength), type = Text(entry, TypeProperty, MaxTypeLength);
        string? title = Text(entry, TitleProperty, MaxTitleLength), text = Text(entry, TextProperty, MaxTextLength);
        if (id is null || type is null || title is null || text is null || Array.IndexOf(s_types, type) < 0) return null;
        string? game = Text(entry, GameProperty, MaxIdLength);
        if (type == GameType && game is null) return null;
        int? level = null;
        if (entry.TryGetProperty(LevelProperty, out var n))
        {
            if (n.ValueKind != JsonValueKind.Number || !n.TryGetInt32(out int value) || value is < MinLevel or > MaxLevel) return null;
            level = value;
        }
        List<string>? formats = null;
        if (entry.TryGetProperty(FormatsProperty, out var f))
        {
            if (f.ValueKind != JsonValueKind.Array) return null;
            formats = new List<string>();
            foreach (var item in f.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.String || Array.IndexOf(s_formats, item.GetString()) < 0) return null;
                formats.Add(item.GetString()!);
            }
            if (formats.Count == 0) return null;
        }
        return new Campaign(id, type, title, text, type == GameType ? game : null, level, formats);
    }

    private static string? Text(JsonElement entry, string name, int max)
    {
        if (!entry.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.String) return null;
        string text = value.GetString()!.Trim();
        if (text.Length == 0 || text.Length > max) return null;
        foreach (char c in text)
            if (char.IsControl(c)) return null;
        return text;
    }
}
