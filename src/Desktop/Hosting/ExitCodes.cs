namespace Bandeiras.Desktop.Hosting;

/// <summary>The process exit codes.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    public const int Crash = 1;

    /// <summary>A bad command line, an unknown scene, or no display to open a window on.</summary>
    public const int Usage = 2;
}
