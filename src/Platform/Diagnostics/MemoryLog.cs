namespace Bandeiras.Platform.Diagnostics;

/// <summary>A log that keeps its lines in memory, for tests and for the headless runtime.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<string> _lines = new();

    public bool IsEnabled => true;

    public IReadOnlyList<string> Lines => _lines;

    public void Write(string line) => _lines.Add(line);

    public void Clear() => _lines.Clear();
}
