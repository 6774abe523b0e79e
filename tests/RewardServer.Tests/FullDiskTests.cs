using Bandeiras.RewardServer.Tests.Support;

namespace Bandeiras.RewardServer.Tests;

/// <summary>
/// A lobby session (the welcome, the daily credits, the wheel, a purchase) on a data folder of its own small disk,
/// with the embedded server on it too, whose disk fills right after one of them: the rest of the session stores
/// nothing; space comes back only after the quit. The next start has exactly the balance stored before the disk
/// filled: nothing the disk had taken is lost or written over by an older value, and no grant the game could not
/// keep was asked for.
/// </summary>
[Collection(nameof(KilledGameTests))]
public sealed class FullDiskTests
{
    private static readonly TimeSpan Generous = TimeSpan.FromSeconds(120);

    [TmpfsTheory]
    [InlineData("boas-vindas")]
    [InlineData("diario")]
    [InlineData("roleta")]
    [InlineData("compra")]
    public void A_disk_that_fills_after_a_stage_of_the_session_loses_nothing_it_had_stored(string stage)
    {
        using var disk = new Tmpfs(800);
        string device = Guid.NewGuid().ToString("N");
        int stored;
        using (var session = TakerProcess.Start(disk.Path, device, "embutido", "disco", stage))
        {
            Assert.Equal(0, session.WaitForExit(Generous));
            Assert.Contains("cheio", session.Lines);
            stored = int.Parse(session.Lines.Single(l => l.StartsWith("guardado=", StringComparison.Ordinal))["guardado=".Length..],
                System.Globalization.CultureInfo.InvariantCulture);
            // The player was told once that progress is not being saved.
            Assert.Single(session.Errors.Split('\n'), l => l.Contains("Falha ao gravar as configurações", StringComparison.Ordinal));
        }
        File.Delete(Path.Combine(disk.Path, "enchimento"));

        for (int start = 0; start < 2; start++)
        {
            using var again = TakerProcess.Start(disk.Path, device, "embutido", "abrir");
            Assert.Equal(0, again.WaitForExit(Generous));
            Assert.Equal(stored, again.StoredCredits());
        }
    }
}
