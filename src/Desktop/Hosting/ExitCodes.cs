namespace Bandeiras.Desktop.Hosting;

/// <summary>The process exit codes.</summary>
public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>An unexpected error; its details are in the log.</summary>
    public const int Crash = 1;

    /// <summary>A bad command line or data folder, an unknown scene, or no display to open a window on.</summary>
    public const int Usage = 2;

    /// <summary>Another copy of the game already plays on the same data folder.</summary>
    public const int AlreadyRunning = 3;
}
