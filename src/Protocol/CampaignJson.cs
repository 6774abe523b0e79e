using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Bandeiras.Protocol;

/// <summary>
/// The campaign list: a JSON object <c>{"versao": 1, "campanhas": [...]}</c>, each campaign an object of
/// <see cref="Campaign"/>'s fields under their Portuguese names. The server writes it with <see cref="Write"/>; the
/// game reads it with <see cref="Read"/>, believing nothing of it.
/// </summary>
public static class CampaignJson
{
    public const string VersionProperty = "versao";
    public const string ListProperty = "campanhas";
    public const string IdProperty = "id";
    public const string TypeProperty = "tipo";
    public const string GameProperty = "jogo";
    public const string LevelProperty = "nivel";
    public const string TitleProperty = "titulo";
    public const string TextProperty = "texto";
    public const string FormatsProperty = "formatos";

    public const int Version = 1;

    public const string GameType = "jogo";
    public const string StreakType = "sequencia";
    public const string WheelType = "roleta";

    public const string BannerFormat = "banner";
    public const string InterstitialFormat = "intersticial";

    /// <summary>The kinds of campaign.</summary>
    public static IReadOnlyList<string> Types { get; } = [GameType, StreakType, WheelType];

    /// <summary>The formats a campaign may run in.</summary>
    public static IReadOnlyList<string> Formats { get; } = [BannerFormat, InterstitialFormat];

    /// <summary>The largest list, in characters.</summary>
    public const int MaxLength = 16 * 1024;

    /// <summary>Campaigns in a list at most; a reader looks at no more.</summary>
    public const int MaxCampaigns = 20;

    public const int MaxIdLength = 40;
    public const int MaxTypeLength = 16;
    public const int MaxTitleLength = 24;
    public const int MaxTextLength = 96;
    public const int MinLevel = 1;
    public const int MaxLevel = 999;

    /// <summary>The list's body, UTF-8 JSON: Portuguese letters as they are, the HTML-sensitive characters escaped.</summary>
    public static byte[] Write(IReadOnlyList<Campaign> campaigns)
    {
        using var buffer = new MemoryStream();
        var encoder = JavaScriptEncoder.Create(UnicodeRanges.BasicLatin, UnicodeRanges.Latin1Supplement, UnicodeRanges.GeneralPunctuation);
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = encoder }))
        {
            json.WriteStartObject();
            json.WriteNumber(VersionProperty, Version);
            json.WriteStartArray(ListProperty);
            foreach (var c in campaigns)
            {
                json.WriteStartObject();
                json.WriteString(IdProperty, c.Id);
                json.WriteString(TypeProperty, c.Type);
                if (c.Game is not null) json.WriteString(GameProperty, c.Game);
                if (c.Level is { } level) json.WriteNumber(LevelProperty, level);
                json.WriteString(TitleProperty, c.Title);
                json.WriteString(TextProperty, c.Text);
                if (c.Formats is { } formats)
                {
                    json.WriteStartArray(FormatsProperty);
                    foreach (string format in formats) json.WriteStringValue(format);
                    json.WriteEndArray();
                }
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// The campaigns of <paramref name="json"/> that pass every check, in list order; null when the list itself
    /// cannot be read. A bounded size and depth, at most <see cref="MaxCampaigns"/> campaigns looked at, every field
    /// checked for its type, its length and its characters (ids of letters, digits, '-' and '_'; titles and texts of
    /// what the game's fonts draw, on one line), and a game named only when <paramref name="isGame"/> knows it. A
    /// campaign's formats are those of <see cref="Formats"/> it names (others are passed over). Why each campaign
    /// was left out goes to <paramref name="problems"/>, and why the list was, to <paramref name="listProblem"/>.
    /// </summary>
    public static List<Campaign>? Read(string json, Func<string, bool> isGame, List<string> problems, out string listProblem)
    {
        listProblem = "";
        if (json.Length > MaxLength)
        {
            listProblem = string.Create(CultureInfo.InvariantCulture, $"lista de campanhas com mais de {MaxLength} caracteres");
            return null;
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException ex)
        {
            listProblem = "lista de campanhas ilegível: " + ex.Message;
            return null;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(ListProperty, out var list) || list.ValueKind != JsonValueKind.Array)
            {
                listProblem = "a resposta não traz uma lista \"" + ListProperty + "\"";
                return null;
            }
            var campaigns = new List<Campaign>();
            int index = 0;
            foreach (var entry in list.EnumerateArray())
            {
                if (index == MaxCampaigns)
                {
                    problems.Add(string.Create(CultureInfo.InvariantCulture, $"mais de {MaxCampaigns} campanhas: as demais foram deixadas de fora"));
                    break;
                }
                index++;
                if (ReadCampaign(entry, isGame, out string problem) is { } campaign) campaigns.Add(campaign);
                else problems.Add(string.Create(CultureInfo.InvariantCulture, $"campanha {index} deixada de fora: {problem}"));
            }
            return campaigns;
        }
    }

    private static Campaign? ReadCampaign(JsonElement entry, Func<string, bool> isGame, out string problem)
    {
        problem = "";
        if (entry.ValueKind != JsonValueKind.Object)
        {
            problem = "não é um objeto";
            return null;
        }
        if (Text(entry, IdProperty, MaxIdLength, IsIdChar, ref problem) is not { } id) return null;
        if (Text(entry, TypeProperty, MaxTypeLength, IsIdChar, ref problem) is not { } type) return null;
        if (!Types.Contains(type))
        {
            problem = "tipo desconhecido";
            return null;
        }
        if (Text(entry, TitleProperty, MaxTitleLength, IsShownChar, ref problem) is not { } title) return null;
        if (Text(entry, TextProperty, MaxTextLength, IsShownChar, ref problem) is not { } text) return null;

        string? scene = null;
        if (type == GameType)
        {
            if (Text(entry, GameProperty, MaxIdLength, IsIdChar, ref problem) is not { } game) return null;
            if (!isGame(game))
            {
                problem = "o jogo não é um dos jogos deste jogo";
                return null;
            }
            scene = game;
        }
        int? level = null;
        if (entry.TryGetProperty(LevelProperty, out var levelValue))
        {
            if (levelValue.ValueKind != JsonValueKind.Number || !levelValue.TryGetInt32(out int n) || n is < MinLevel or > MaxLevel)
            {
                problem = "nível inválido";
                return null;
            }
            level = n;
        }
        IReadOnlyList<string>? formats = null;
        if (entry.TryGetProperty(FormatsProperty, out var formatList))
        {
            if (formatList.ValueKind != JsonValueKind.Array || formatList.GetArrayLength() > 4)
            {
                problem = "formatos inválidos";
                return null;
            }
            var known = new List<string>();
            foreach (var item in formatList.EnumerateArray())
                if (item.ValueKind == JsonValueKind.String && item.GetString() is { } format && Formats.Contains(format) && !known.Contains(format))
                    known.Add(format);
            if (known.Count == 0)
            {
                problem = "nenhum formato conhecido";
                return null;
            }
            formats = known;
        }
        return new Campaign(id, type, title, text, scene, level, formats);
    }

    /// <summary>A required text field, trimmed, of 1 to <paramref name="max"/> characters that all pass <paramref name="allowed"/>.</summary>
    private static string? Text(JsonElement entry, string name, int max, Func<char, bool> allowed, ref string problem)
    {
        if (!entry.TryGetProperty(name, out var value))
        {
            problem = $"falta \"{name}\"";
            return null;
        }
        if (value.ValueKind != JsonValueKind.String)
        {
            problem = $"\"{name}\" não é texto";
            return null;
        }
        string text = value.GetString()!.Trim();
        if (text.Length == 0 || text.Length > max)
        {
            problem = string.Create(CultureInfo.InvariantCulture, $"\"{name}\" vazio ou com mais de {max} caracteres");
            return null;
        }
        foreach (char c in text)
        {
            if (allowed(c)) continue;
            problem = $"\"{name}\" com caracteres que o jogo não mostra";
            return null;
        }
        return text;
    }

    private static bool IsIdChar(char c) => c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '-' or '_';

    /// <summary>Printable ASCII, the Latin-1 letters and signs of Portuguese, and a few typographic marks: what
    /// the game's fonts draw. No control character, so a text stays on its line.</summary>
    private static bool IsShownChar(char c) =>
        c is (>= ' ' and <= '~') or (>= '\u00C0' and <= '\u00FF') or 'º' or 'ª' or '°' or '–' or '—' or '‘' or '’' or '“' or '”' or '…' or '•';
}
