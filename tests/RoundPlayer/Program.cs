using Bandeiras.Game;
using Bandeiras.Game.Board;
using Bandeiras.Platform;
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Random;
using Bandeiras.Platform.Storage;

// Plays board rounds on a real settings file, headless and as fast as it can, until killed. A fresh file starts
// with a large balance. Wins are collected at once or counted, and some are gambled in the double-up, so every
// way a round ends is met. The tests kill this process at random moments and check that the stored balance and
// the stored totals always come from the same moment.
if (args.Length != 2 || !ulong.TryParse(args[1], out ulong seed))
{
    Console.Error.WriteLine("uso: Bandeiras.RoundPlayer ARQUIVO SEMENTE");
    return 2;
}
using var store = new SqliteSettingsStore(args[0], NullLog.Instance, GameSettings.All);
if (!store.HasKey(GameSettings.Credito.Name))
{
    store.Set(GameSettings.Credito, 1_000_000);
    store.Set(GameSettings.First, 1);
    store.Save();
}
var h = new HeadlessRuntime(store, new Xoshiro256Random(seed), throwOnErrors: true);
var choices = new System.Random((int)seed);
GameScenes.Register(h.Runtime.Scenes);
h.LoadScene(GameScenes.Board);
h.Step();
var gc = h.Get<GameController>("MainControllers");
for (int k = 1; k <= 8; k++) h.Tap("ButtonMini" + k);

const float Tick = 0.05f;
for (int round = 0; ; round++)
{
    h.Press(BoardScene.StartButtonName);
    if (round == 0) Console.Out.WriteLine("playing");
    h.RunUntil(() => gc.startButton.Interactable, 60f, Tick);
    while (gc.win)
    {
        int choice = choices.Next(4);
        if (choice == 0 && gc.oneSevenButton.Interactable)
        {
            h.Press(BoardScene.OneSevenButtonName);
            h.RunUntil(() => h.Runtime.Sequences.CountRunning("DoubleGame") == 0, 10f, Tick);
            continue;
        }
        h.Press(BoardScene.StartButtonName);
        if (choice == 1) h.Press(BoardScene.StartButtonName);
        h.RunUntil(() => !gc.win, 60f, Tick);
    }
}
