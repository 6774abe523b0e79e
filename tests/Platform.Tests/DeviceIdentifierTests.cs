/*
 * Checks where the device identifier comes from. With a machine id it is derived from that id and
 * nothing is stored; without one it is generated, kept under a settings key and reused while it is
 * well formed. The machine id is passed in as a function, so each case can be set up on any
 * computer, and only the last test reads the real one.
 */
using System.Security.Cryptography;
using System.Text;
using Bandeiras.Platform.Device;
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Storage;

namespace Bandeiras.Platform.Tests;

public sealed class DeviceIdentifierTests
{
    private const string Key = "DEVICE_ID";
    /// <summary>
    /// xUnit makes a new instance for each test, so each starts with an empty store and log.
    /// </summary>
    private readonly MemorySettingsStore _store = new();
    private readonly MemoryLog _log = new();

    [Fact]
    public void A_machine_id_gives_a_keyed_hash_of_it_the_same_every_time_and_stores_nothing()
    {
        const string machine = "4c4c4544004c5a10804fc2c04f4e4b32";
        string first = new DeviceIdentifier(_store, Key, _log, () => machine).UniqueIdentifier;
        // A new store shows that the match comes from the machine id and not from a saved value.
        string again = new DeviceIdentifier(new MemorySettingsStore(), Key, _log, () => machine + "\n".Trim()).UniqueIdentifier;

        Assert.Equal(first, again);
        Assert.True(DeviceIdentifier.IsWellFormed(first));
        Assert.NotEqual(first, new DeviceIdentifier(_store, Key, _log, () => "outra-maquina").UniqueIdentifier);
        // Not the machine id, nor a plain hash of it that another program could make.
        Assert.DoesNotContain(machine, first);
        // The identifier must not be the start of the plain SHA-256 either, which covers a
        // shortened hash.
        Assert.False(Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(machine))).StartsWith(first, StringComparison.Ordinal));
        Assert.False(_store.HasKey(Key));
    }

    [Fact]
    public void Without_a_machine_id_one_is_generated_once_and_kept()
    {
        string made = new DeviceIdentifier(_store, Key, _log, () => null).UniqueIdentifier;
        string kept = new DeviceIdentifier(_store, Key, _log, () => null).UniqueIdentifier;

        Assert.Equal(made, kept);
        Assert.Equal(made, _store.GetString(Key));
        Assert.True(made.All(char.IsAsciiLetterOrDigit));
        Assert.Equal(32, made.Length);
        Assert.Single(_log.Lines, l => l.Contains("gerado e guardado", StringComparison.Ordinal));
        // Another empty store gives another value, so the generated identifier is not a fixed
        // fallback.
        Assert.NotEqual(made, new DeviceIdentifier(new MemorySettingsStore(), Key, _log, () => null).UniqueIdentifier);
    }

    /// <summary>
    /// One value has characters outside hex, one has the right length but upper case, and one is
    /// hex but only four characters long.
    /// </summary>
    [Theory]
    [InlineData("a&emails=x#")]
    [InlineData("ABCDEF0123456789ABCDEF0123456789")]
    [InlineData("0123")]
    public void A_kept_identifier_that_is_not_lower_case_hex_is_replaced(string damaged)
    {
        _store.SetString(Key, damaged);
        string id = new DeviceIdentifier(_store, Key, _log, () => null).UniqueIdentifier;

        Assert.NotEqual(damaged, id);
        Assert.True(DeviceIdentifier.IsWellFormed(id));
        Assert.Equal(id, _store.GetString(Key));
    }

    [Fact]
    public void This_machines_id_is_read_when_there_is_one()
    {
        string? id = MachineId.Read();
        // Not every system has this file, so a value is demanded only where it exists with
        // content; elsewhere null is accepted.
        if (File.Exists("/etc/machine-id") && File.ReadAllText("/etc/machine-id").Trim().Length > 0) Assert.NotNull(id);
        if (id is not null) Assert.Equal(id.Trim(), id);
    }
}
