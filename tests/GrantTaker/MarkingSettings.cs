using Bandeiras.Game;
using Bandeiras.Platform.Storage;
using Bandeiras.Tests.Support;

namespace Bandeiras.GrantTaker;

/// <summary>
/// The real settings store, with a line on standard output each time a changed balance reaches the disk
/// ("gravado N"). Told to, it stops for good right before the write that would store a grant's credits, or right
/// after it.
/// </summary>
internal sealed class MarkingSettings(ISettingsStore inner, StopAt stop, Stage stage) : SettingsStoreWrapper(inner)
{
    private int _stored = inner.Get(GameSettings.Credito);

    protected override void Write(Action write)
    {
        int balance = Inner.Get(GameSettings.Credito);
        bool grant = Inner.HasPendingChanges && balance != _stored && stage.LastAnswered is { } daily;
        if (grant && stop.Is("antes-do-registro", stage.LastAnswered!.Value)) StopAt.Here();
        write();
        if (!grant || Inner.HasPendingChanges) return;
        _stored = balance;
        Console.Out.WriteLine("gravado " + balance.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (stop.Is("depois-do-registro", stage.LastAnswered!.Value)) StopAt.Here();
    }
}
