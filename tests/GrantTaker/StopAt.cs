namespace Bandeiras.GrantTaker;

/// <summary>Where a run stops for good (so that the test kills it right there), and for which request.</summary>
/// <param name="Instant">"antes-do-envio" (the id is on disk, the request not sent), "depois-do-commit" (the server
/// has answered, the game has not seen it), "antes-do-registro" (the game has the grant in memory, the disk not yet)
/// or "depois-do-registro" (the grant is on disk); null: nowhere.</param>
/// <param name="Daily">The daily-credits request rather than the welcome.</param>
internal sealed record StopAt(string? Instant, bool Daily)
{
    public static readonly string[] Instants = ["antes-do-envio", "depois-do-commit", "antes-do-registro", "depois-do-registro"];

    public static StopAt Nowhere { get; } = new(null, false);

    public bool Is(string instant, bool daily) => Instant == instant && Daily == daily;

    /// <summary>Says so on standard output and never comes back.</summary>
    public static void Here()
    {
        Console.Out.WriteLine("parada");
        Thread.Sleep(Timeout.Infinite);
    }
}
