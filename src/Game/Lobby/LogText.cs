using System.Text;

namespace Bandeiras.Game.Lobby;

/// <summary>Texts from outside (a server's answer, an error) as they go into the log.</summary>
public static class LogText
{
    /// <summary>The text on one line: line breaks and other control characters written as \n, \r, \t or \uXXXX.</summary>
    public static string OneLine(string text)
    {
        int first = 0;
        while (first < text.Length && !char.IsControl(text[first])) first++;
        if (first == text.Length) return text;
        var line = new StringBuilder(text.Length + 8).Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '\n': line.Append("\\n"); break;
                case '\r': line.Append("\\r"); break;
                case '\t': line.Append("\\t"); break;
                default:
                    if (char.IsControl(c)) line.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                    else line.Append(c);
                    break;
            }
        }
        return line.ToString();
    }
}
