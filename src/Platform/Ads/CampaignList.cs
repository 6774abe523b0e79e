using System.Globalization;
using System.Text.Json;

namespace Bandeiras.Platform.Ads;

/// <summary>
/// Reads the reward server's list of campaigns, which comes from outside and is believed in nothing: a bounded
/// size and depth, at most <see cref="MaxCampaigns"/> campaigns looked at, every field checked for its type, its
/// length and its characters, and a game named only when it is one of the game's own scenes. A campaign that
/// fails a check is left out (and said why); the rest still count.
/// </summary>
public static class CampaignList
{
    /// <summary>The largest list read, in characters.</summary>
    public const int MaxLength = 16 * 1024;

    /// <summary>Campaigns looked at; any after them are left out.</summary>
    public const int MaxCampaigns = 20;

    public const int MaxIdLength = 40;
    public const int MaxTitleLength = 24;
    public const int MaxTextLength = 96;

    /// <summary>
    /// The campaigns of <paramref name="json"/> that pass every check, in list order; null when the list itself
    /// cannot be read. <paramref name="isScene"/> tells the game's own scene names. Why each campaign was left
    /// out goes to <paramref name="problems"/>, and why the list was, to <paramref name="listProblem"/>.
    /// </summary>
    public static List<HouseAdvert>? Parse(string json, Func<string, bool> isScene, List<string> problems, out string listProblem)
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
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("campanhas", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                listProblem = "a resposta não traz uma lista \"campanhas\"";
                return null;
            }
            var adverts = new List<HouseAdvert>();
            int index = 0;
            foreach (var entry in list.EnumerateArray())
            {
                if (index == MaxCampaigns)
                {
                    problems.Add(string.Create(CultureInfo.InvariantCulture, $"mais de {MaxCampaigns} campanhas: as demais foram deixadas de fora"));
                    break;
                }
                index++;
                if (Read(entry, isScene, out string problem) is { } advert) adverts.Add(advert);
                else problems.Add(string.Create(CultureInfo.InvariantCulture, $"campanha {index} deixada de fora: {problem}"));
            }
            return adverts;
        }
    }

    private static HouseAdvert? Read(JsonElement entry, Func<string, bool> isScene, out string problem)
    {
        problem = "";
        if (entry.ValueKind != JsonValueKind.Object)
        {
            problem = "não é um objeto";
            return null;
        }
        if (Text(entry, "id", MaxIdLength, IsIdChar, required: true, ref problem) is not { } id) return null;
        if (Text(entry, "tipo", 16, IsIdChar, required: true, ref problem) is not { } type) return null;
        HouseAdvertKind kind;
        switch (type)
        {
            case "jogo": kind = HouseAdvertKind.Game; break;
            case "sequencia": kind = HouseAdvertKind.DailyStreak; break;
            case "roleta": kind = HouseAdvertKind.Wheel; break;
            default:
                problem = "tipo desconhecido";
                return null;
        }
        if (Text(entry, "titulo", MaxTitleLength, IsShownChar, required: true, ref problem) is not { } title) return null;
        if (Text(entry, "texto", MaxTextLength, IsShownChar, required: true, ref problem) is not { } text) return null;

        string? scene = null;
        if (kind == HouseAdvertKind.Game)
        {
            if (Text(entry, "jogo", MaxIdLength, IsIdChar, required: true, ref problem) is not { } game) return null;
            if (!isScene(game))
            {
                problem = "o jogo não é um dos jogos deste jogo";
                return null;
            }
            scene = game;
        }
        if (entry.TryGetProperty("nivel", out var level) && (level.ValueKind != JsonValueKind.Number || !level.TryGetInt32(out int n) || n is < 1 or > 999))
        {
            problem = "nível inválido";
            return null;
        }
        if (Formats(entry, ref problem) is not { } formats) return null;
        return new HouseAdvert(id, kind, title, text, scene, formats);
    }

    private static HouseAdvertFormats? Formats(JsonElement entry, ref string problem)
    {
        if (!entry.TryGetProperty("formatos", out var list)) return HouseAdvertFormats.All;
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() > 4)
        {
            problem = "formatos inválidos";
            return null;
        }
        var formats = HouseAdvertFormats.None;
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String) continue;
            formats |= item.GetString() switch
            {
                "banner" => HouseAdvertFormats.Banner,
                "intersticial" => HouseAdvertFormats.Interstitial,
                _ => HouseAdvertFormats.None,
            };
        }
        if (formats == HouseAdvertFormats.None) problem = "nenhum formato conhecido";
        return formats == HouseAdvertFormats.None ? null : formats;
    }

    /// <summary>A text field, trimmed, of 1 to <paramref name="max"/> characters that all pass <paramref name="allowed"/>.</summary>
    private static string? Text(JsonElement entry, string name, int max, Func<char, bool> allowed, bool required, ref string problem)
    {
        if (!entry.TryGetProperty(name, out var value))
        {
            if (required) problem = $"falta \"{name}\"";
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
