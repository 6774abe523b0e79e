namespace Bandeiras.Platform.Storage;

/// <summary>
/// A typed settings key with its default, so that every reader agrees on both. <see cref="Min"/> and
/// <see cref="Max"/> bound what a stored number may be; a stored value outside them, or of another type, reads as
/// absent. The value type is <see cref="int"/>, <see cref="float"/> or <see cref="string"/>.
/// </summary>
public sealed record SettingKey<T>(string Name, T Default) : ISettingKey where T : notnull
{
    /// <inheritdoc />
    public SettingKind Kind { get; } = KindOf();

    /// <inheritdoc />
    public double Min { get; init; } = double.NegativeInfinity;

    /// <inheritdoc />
    public double Max { get; init; } = double.PositiveInfinity;

    private static SettingKind KindOf()
    {
        if (typeof(T) == typeof(int)) return SettingKind.Integer;
        if (typeof(T) == typeof(float)) return SettingKind.Float;
        if (typeof(T) == typeof(string)) return SettingKind.Text;
        throw new NotSupportedException($"A setting holds an int, a float or a string, not a {typeof(T).Name}.");
    }
}
