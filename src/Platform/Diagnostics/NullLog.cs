namespace Bandeiras.Platform.Diagnostics;

/// <summary>A log that drops everything.</summary>
public sealed class NullLog : ILog
{
    public static readonly NullLog Instance = new();

    public bool IsEnabled => false;

    public void Write(string line) { }

    public void Write(ReadOnlySpan<char> line) { }
}
