namespace Bandeiras.Platform.Diagnostics;

/// <summary>The platform's diagnostic log: plain text lines without levels.</summary>
public interface ILog
{
    /// <summary>False when no sink listens; callers check it before formatting a line, so a silent log costs nothing.</summary>
    bool IsEnabled { get; }

    /// <summary>Writes one line.</summary>
    void Write(string line);
}
