using System.Security.Cryptography;
using System.Text;
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Storage;

namespace Bandeiras.Platform.Device;

/// <summary>
/// The game's identifier of this device: a keyed hash of the machine's own identifier, in hexadecimal, so that
/// the machine identifier itself never leaves the machine and other programs cannot link their identifiers to
/// ours; where the machine has no readable identifier, a random one generated once and kept in the settings
/// store. Either way letters and digits only, so that it can go into a URL as it is. Worked out on first use.
/// </summary>
public sealed class DeviceIdentifier : IDeviceIdentifier
{
    /// <summary>Hex digits of the identifier (128 bits).</summary>
    public const int Length = 32;

    // Not a secret: it only makes our hash of the machine id differ from any other program's.
    private static readonly byte[] s_appKey = Encoding.UTF8.GetBytes("Bandeiras da Sorte: identificador do aparelho");

    private readonly ISettingsStore _store;
    private readonly string _storedKey;
    private readonly ILog _log;
    private readonly Func<string?> _readMachineId;
    private string? _value;

    /// <param name="store">Where a generated identifier is kept.</param>
    /// <param name="storedKey">Its settings key.</param>
    /// <param name="log">Told when an identifier is generated.</param>
    /// <param name="readMachineId">Reads the machine's identifier, or gives null (by default <see cref="MachineId.Read"/>).</param>
    public DeviceIdentifier(ISettingsStore store, string storedKey, ILog log, Func<string?>? readMachineId = null)
    {
        _store = store;
        _storedKey = storedKey;
        _log = log;
        _readMachineId = readMachineId ?? MachineId.Read;
    }

    public string UniqueIdentifier => _value ??= Work();

    /// <summary>The identifier derived from a machine identifier: HMAC-SHA256 under the game's own key, hex.</summary>
    public static string FromMachineId(string machineId)
    {
        Span<byte> hash = stackalloc byte[HMACSHA256.HashSizeInBytes];
        HMACSHA256.HashData(s_appKey, Encoding.UTF8.GetBytes(machineId), hash);
        return Convert.ToHexStringLower(hash[..(Length / 2)]);
    }

    /// <summary>True for a believable kept identifier: <see cref="Length"/> lower-case hex digits.</summary>
    public static bool IsWellFormed(string text)
    {
        if (text.Length != Length) return false;
        foreach (char c in text)
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c)) return false;
        return true;
    }

    private string Work()
    {
        if (_readMachineId() is { } machineId) return FromMachineId(machineId);
        string kept = _store.GetString(_storedKey);
        if (IsWellFormed(kept)) return kept;
        string made = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(Length / 2));
        _store.SetString(_storedKey, made);
        _log.Write(kept.Length == 0
            ? "Identificador da máquina indisponível: identificador do aparelho gerado e guardado"
            : "Identificador do aparelho guardado ilegível: um novo foi gerado e guardado");
        return made;
    }
}
