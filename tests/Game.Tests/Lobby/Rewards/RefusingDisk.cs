using Bandeiras.Platform.Storage;
using Bandeiras.Tests.Support;

namespace Bandeiras.Game.Tests.Lobby.Rewards;

/// <summary>
/// The real settings store on a file, whose disk refuses every write from a given one on (as a full disk does: the
/// changes stay in memory, waiting) until <see cref="Free"/>. Writes are counted as they reach the disk.
/// </summary>
internal sealed class RefusingDisk(SqliteSettingsStore inner, int refuseFrom) : SettingsStoreWrapper(inner)
{
    private bool _full;

    /// <summary>Writes with changes that were asked for so far.</summary>
    public int Writes { get; private set; }

    /// <summary>True once a write was refused.</summary>
    public bool Refused { get; private set; }

    /// <summary>The disk takes writes again.</summary>
    public void Free() => _full = false;

    public override SettingsProblems Problems => Inner.Problems | (Refused ? SettingsProblems.NotSaved : SettingsProblems.None);

    protected override void Write(Action write)
    {
        if (!Inner.HasPendingChanges) return;
        if (Writes++ == refuseFrom && refuseFrom >= 0)
        {
            _full = true;
        }
        if (_full)
        {
            Refused = true;
            return;
        }
        write();
    }
}
