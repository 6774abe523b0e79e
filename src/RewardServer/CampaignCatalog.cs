using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Text.Unicode;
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

    /// <summary>The scenes of the game's boards, the only games a campaign may name.</summary>
    public static IReadOnlyList<string> GameScenes { get; } = ["Bandeiras", "CopaDourada", "Mundial"];

    /// <summary>
    /// Reads the operator's campaign file, a JSON object <c>{"campanhas": [...]}</c> of the form the server answers
    /// with (a UTF-8 byte-order mark, comments and trailing commas allowed). Throws
    /// <see cref="InvalidOperationException"/> naming the file and the line of what is wrong, so the server does not
    /// start on a file it would have to half ignore.
    /// </summary>
    public static CampaignCatalog FromFile(string path)
    {
        byte[] bytes = ReadRegularFile(path);
        ReadOnlySpan<byte> json = bytes;
        if (json.StartsWith(Utf8Bom))
            json = json[Utf8Bom.Length..];
        if (!Utf8.IsValid(json))
            throw Refused(path, LineAt(json, InvalidUtf8At(json)), "not valid UTF-8");
        List<int> lines;
        try
        {
            lines = CampaignLines(json);
        }
        catch (JsonException e)
        {
            throw Refused(path, (int)(e.LineNumber ?? 0) + 1, "not valid JSON: " + e.Message.ReplaceLineEndings(" "));
        }
        using var document = JsonDocument.Parse(bytes.AsMemory(bytes.Length - json.Length),
            new JsonDocumentOptions { MaxDepth = 8, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (document.RootElement.ValueKind != JsonValueKind.Object
            || !document.RootElement.TryGetProperty(ListProperty, out var list) || list.ValueKind != JsonValueKind.Array)
            throw Refused(path, 1, "expected an object with a \"campanhas\" array");
        if (list.GetArrayLength() > MaxCampaigns)
            throw Refused(path, lines[MaxCampaigns], $"more than {MaxCampaigns} campaigns");
        var campaigns = new List<Campaign>();
        var ids = new Dictionary<string, int>(StringComparer.Ordinal);
        int index = 0;
        foreach (var entry in list.EnumerateArray())
        {
            int line = lines[index++];
            if (Read(entry, out string? problem) is not Campaign campaign)
                throw Refused(path, line, $"campaign {index}: {problem}");
            if (ids.TryGetValue(campaign.Id, out int first))
                throw Refused(path, line, $"campaign {index}: id \"{campaign.Id}\" is already the id of the campaign on line {first}");
            ids.Add(campaign.Id, line);
            campaigns.Add(campaign);
        }
        return new CampaignCatalog(campaigns);
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    // Only a regular file, and never more of it than the limit: a device (/dev/zero, /dev/urandom) would be read
    // forever and a FIFO would hang the start.
    private static byte[] ReadRegularFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                throw new InvalidOperationException($"CampaignsFile {path} does not exist.");
            if (!FileKind.IsRegular(path))
                throw new InvalidOperationException($"CampaignsFile {path} is not a regular file.");
            if (info.Length > MaxFileBytes)
                throw new InvalidOperationException($"CampaignsFile {path} is larger than {MaxFileBytes} bytes.");
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None);
            byte[] buffer = new byte[MaxFileBytes + 1];
            int filled = 0, read;
            while (filled < buffer.Length && (read = file.Read(buffer, filled, buffer.Length - filled)) > 0)
                filled += read;
            if (filled > MaxFileBytes)
                throw new InvalidOperationException($"CampaignsFile {path} is larger than {MaxFileBytes} bytes.");
            return buffer[..filled];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidOperationException($"CampaignsFile {path} cannot be read: {e.Message}");
        }
    }

    private static InvalidOperationException Refused(string path, int line, string problem) =>
        new($"CampaignsFile {path}, line {line}: {problem}.");

    // The line on which each element of the "campanhas" array begins; throws JsonException for a file that is not JSON.
    private static List<int> CampaignLines(ReadOnlySpan<byte> json)
    {
        var lines = new List<int>();
        var reader = new Utf8JsonReader(json, new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            MaxDepth = 8,
        });
        bool inList = false;
        while (reader.Read())
        {
            if (reader.CurrentDepth == 1 && reader.TokenType == JsonTokenType.PropertyName)
                inList = reader.ValueTextEquals(ListProperty);
            else if (inList && reader.CurrentDepth == 2 && reader.TokenType is not (JsonTokenType.EndArray or JsonTokenType.EndObject or JsonTokenType.PropertyName))
                lines.Add(LineAt(json, (int)reader.TokenStartIndex));
        }
        lines.Add(LineAt(json, json.Length));
        return lines;
    }

    private static int LineAt(ReadOnlySpan<byte> json, int offset) => json[..Math.Min(offset, json.Length)].Count((byte)'\n') + 1;

    private static int InvalidUtf8At(ReadOnlySpan<byte> json)
    {
        int offset = 0;
        while (offset < json.Length)
        {
            OperationStatus status = System.Text.Rune.DecodeFromUtf8(json[offset..], out _, out int used);
            if (status != OperationStatus.Done)
                return offset;
            offset += used;
        }
        return offset;
    }

    private static Campaign? Read(JsonElement entry, out string? problem)
    {
        problem = null;
        if (entry.ValueKind != JsonValueKind.Object)
            return Fail("not an object", out problem);
        if (Text(entry, IdProperty, MaxIdLength, required: true, out string? id, out problem) is false
            || Text(entry, TypeProperty, MaxTypeLength, required: true, out string? type, out problem) is false
            || Text(entry, TitleProperty, MaxTitleLength, required: true, out string? title, out problem) is false
            || Text(entry, TextProperty, MaxTextLength, required: true, out string? text, out problem) is false
            || Text(entry, GameProperty, MaxIdLength, required: false, out string? game, out problem) is false)
            return null;
        if (Array.IndexOf(s_types, type) < 0)
            return Fail($"tipo must be one of {string.Join('/', s_types)}", out problem);
        if (type == GameType && game is null)
            return Fail("a campaign of tipo jogo needs jogo, the game's scene", out problem);
        if (type == GameType && !GameScenes.Contains(game!, StringComparer.Ordinal))
            return Fail($"jogo must be one of the game's boards ({string.Join(", ", GameScenes)})", out problem);
        int? level = null;
        if (entry.TryGetProperty(LevelProperty, out var n))
        {
            if (n.ValueKind != JsonValueKind.Number || !n.TryGetInt32(out int value) || value is < MinLevel or > MaxLevel)
                return Fail($"nivel must be a whole number from {MinLevel} to {MaxLevel}", out problem);
            level = value;
        }
        List<string>? formats = null;
        if (entry.TryGetProperty(FormatsProperty, out var f))
        {
            if (f.ValueKind != JsonValueKind.Array)
                return Fail("formatos must be an array", out problem);
            formats = new List<string>();
            foreach (var item in f.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.String || Array.IndexOf(s_formats, item.GetString()) < 0)
                    return Fail($"formatos may hold {string.Join('/', s_formats)} only", out problem);
                formats.Add(item.GetString()!);
            }
            if (formats.Count == 0)
                return Fail("formatos, when given, needs at least one format", out problem);
        }
        return new Campaign(id!, type!, title!, text!, type == GameType ? game : null, level, formats);
    }

    private static Campaign? Fail(string why, out string problem)
    {
        problem = why;
        return null;
    }

    // False (with the problem) for a field that is there but unusable, or missing when required.
    private static bool Text(JsonElement entry, string name, int max, bool required, out string? text, out string? problem)
    {
        text = null;
        problem = null;
        if (!entry.TryGetProperty(name, out var value))
        {
            if (required)
                problem = name + " is missing";
            return !required;
        }
        if (value.ValueKind != JsonValueKind.String)
        {
            problem = name + " must be a text";
            return false;
        }
        string trimmed = value.GetString()!.Trim();
        if (trimmed.Length == 0 || trimmed.Length > max)
        {
            problem = $"{name} must have 1 to {max} characters";
            return false;
        }
        for (int i = 0; i < trimmed.Length; i++)
        {
            if (IsHidden(trimmed, i))
            {
                problem = string.Create(CultureInfo.InvariantCulture,
                    $"{name} holds an invisible, control or direction-changing character (U+{(int)trimmed[i]:X4})");
                return false;
            }
        }
        text = trimmed;
        return true;
    }

    // Control characters, format characters (zero-width spaces and joiners, the bidirectional overrides and
    // isolates, the byte-order mark), line and paragraph separators, private-use and lone surrogate code units, and
    // the letters that draw as blanks: none belongs in a title or a text the player reads.
    private static bool IsHidden(string text, int index)
    {
        char c = text[index];
        if (char.IsSurrogate(c))
            return !char.IsSurrogatePair(text, index > 0 && char.IsLowSurrogate(c) ? index - 1 : index);
        return CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.Control or UnicodeCategory.Format
                   or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.PrivateUse
                   or UnicodeCategory.OtherNotAssigned
               || c is '\u115F' or '\u1160' or '\u3164' or '\uFFA0' or '\u2800';
    }
}
