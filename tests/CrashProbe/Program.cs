using Bandeiras.CrashProbe;
using Bandeiras.Desktop.Hosting;
using Bandeiras.Platform.Diagnostics;

// Helper process of the crash tests: throws where it is told to, under the game's crash guard, so that the
// tests see how the process ends: its exit code, its standard error and its log.
//   main | thread | pool | finalizer   the exception escapes on that thread
//   loop                               a window whose frame update throws (needs a display)
if (args.Length != 2 || args[0] is not ("main" or "thread" or "pool" or "finalizer" or "loop"))
{
    Console.Error.WriteLine("uso: Bandeiras.CrashProbe main|thread|pool|finalizer|loop ARQUIVO_DE_REGISTRO");
    return 2;
}
string mode = args[0];
return new CrashGuard(Console.Error).Run(guard =>
{
    // Left open to the end, as the game's log is while anything can still go wrong.
    var log = new FileLog(args[1], toStderr: false);
    guard.UseLog(log, args[1]);
    switch (mode)
    {
        case "main":
            throw new InvalidOperationException("sonda");
        case "thread":
            var thread = new Thread(static () => throw new InvalidOperationException("sonda"));
            thread.Start();
            thread.Join();
            break;
        case "pool":
            ThreadPool.QueueUserWorkItem(static _ => throw new InvalidOperationException("sonda"));
            break;
        case "finalizer":
            ThrowingFinalizer.Leave();
            GC.Collect();
            GC.WaitForPendingFinalizers();
            break;
        default:
            using (var game = new ThrowingGame()) game.Run();
            break;
    }
    // The guard ends the process before this point; reaching it is the failure the tests look for.
    Thread.Sleep(10_000);
    Console.Error.WriteLine("o processo sobreviveu");
    return 0;
});
