namespace Bandeiras.Desktop.Hosting;

/// <summary>Tells, before any window is tried, whether this session has a display to open one on.</summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage =
        "Nenhuma tela disponível (DISPLAY não definido). Rode dentro de uma sessão gráfica ou use xvfb-run.";

    /// <summary>On Linux and the BSDs a window needs an X11 or Wayland display; elsewhere there always is one.</summary>
    public static bool HasDisplay(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }
}
