#:project ../src/RewardServer/RewardServer.csproj
#:property Configuration=Release
#:property TargetFramework=net10.0
// Measures how long the embedded reward server takes to start, as the game starts it: the time the caller's
// thread is held by the call (it should return at once), the time until it answers its first request, and the
// time to stop. The first start in a process includes loading and compiling the web stack; later ones do not.
// Usage: dotnet run scripts/bench-server-embedded.cs
using System.Diagnostics;
using Bandeiras.RewardServer;

string root = Path.Combine(Path.GetTempPath(), "embedded-bench-" + Guid.NewGuid().ToString("N"));
using var http = new HttpClient();
try
{
    for (int run = 1; run <= 4; run++)
    {
        long start = Stopwatch.GetTimestamp();
        Task<EmbeddedRewardServer> starting = EmbeddedRewardServer.StartAsync(Path.Combine(root, run.ToString()), _ => { });
        TimeSpan held = Stopwatch.GetElapsedTime(start);
        EmbeddedRewardServer server = await starting;
        TimeSpan started = Stopwatch.GetElapsedTime(start);
        string answer = await http.GetStringAsync(server.BaseAddress + "play/verificar_tarvelo.php?idprod=benchKT53&emails=KT53");
        TimeSpan answered = Stopwatch.GetElapsedTime(start);
        long stopStart = Stopwatch.GetTimestamp();
        await server.DisposeAsync();
        TimeSpan stopped = Stopwatch.GetElapsedTime(stopStart);
        Console.WriteLine($"start {run}{(run == 1 ? " (cold)" : "       ")}: caller held {held.TotalMilliseconds,6:0.0} ms, " +
            $"listening {started.TotalMilliseconds,6:0.0} ms, first answer ({answer[..2]}) {answered.TotalMilliseconds,6:0.0} ms, " +
            $"stop {stopped.TotalMilliseconds,6:0.0} ms");
    }
}
finally
{
    Directory.Delete(root, recursive: true);
}
