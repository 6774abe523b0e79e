using Bandeiras.Platform.Diagnostics;

namespace Bandeiras.Desktop.Hosting;

/// <summary>
/// Makes the window, trying the display once more when the window library fell back to an invisible driver
/// although the display had just answered: on a busy machine the X server can refuse a connection for a moment
/// (a full queue of waiting clients), and one refusal is no reason to tell the player there is no screen.
/// </summary>
public static class DisplayRetry
{
    /// <summary>How long the second try waits for the display.</summary>
    public static readonly TimeSpan Pause = TimeSpan.FromSeconds(1);

    /// <summary>
    /// The result of <paramref name="create"/>, which throws <see cref="NoDisplayException"/> (having released what
    /// it held) when the display was not reached; the second such failure goes to the caller.
    /// </summary>
    public static T Open<T>(Func<T> create, ILog log, Action<TimeSpan> wait)
    {
        try
        {
            return create();
        }
        catch (NoDisplayException ex)
        {
            log.Write($"Primeira tentativa de abrir a janela sem tela ({ex.Message}); nova tentativa em {Pause.TotalSeconds:0} s");
        }
        wait(Pause);
        return create();
    }
}
