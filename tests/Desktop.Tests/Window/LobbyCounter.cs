namespace Bandeiras.Desktop.Tests.Window;

/// <summary>The lobby's credit counter as a screenshot shows it.</summary>
internal static class LobbyCounter
{
    /// <summary>Its lit digits from the right; <paramref name="brightness"/> below 1 reads it under a dialog's dimming layer.</summary>
    public static string Read(PngImage shot, float brightness = 1f)
    {
        var counter = LobbyPositions.Of("txtGanho");
        const int cells = 7;
        const float cell = 0.4f * 0.6f;
        string read = SevenSegmentReader.Read(shot, counter with { X = counter.X - cells * cell / 2f }, cells, 0.4f, brightness);
        return read.TrimStart('?');
    }
}
