namespace Bandeiras.Platform.Diagnostics;

/// <summary>The platform's diagnostic log: plain text lines without levels.</summary>
public interface ILog
{
    /// <summary>False when no sink listens; callers check it before formatting a line, so a silent log costs nothing.</summary>
    bool IsEnabled { get; }

    /// <summary>Writes one line.</summary>
    void Write(string line);

    /// <summary>Writes one line made in place (in a buffer of the caller's); a sink that keeps its lines makes the
    /// line's text, one that writes it out writes it as it is.</summary>
    void Write(ReadOnlySpan<char> line) => Write(line.ToString());
}
