using System.Globalization;

namespace Bandeiras.Platform.Storage;

/// <summary>
/// One row of the settings file as SQLite handed it over, checked before it is believed: the kind must be known,
/// the value present and of that kind, a number must fit the store's 32-bit types, and a declared key's value must
/// be of the key's type and inside its range.
/// </summary>
internal static class SettingRow
{
    /// <summary>The row's value, or false with the reason (Portuguese, for the log) why it reads as absent.</summary>
    public static bool TryRead(object kind, object integer, object real, object text, ISettingKey? declared,
        out SettingValue value, out string reason)
    {
        value = default;
        if (kind is not long k || k is < (long)SettingKind.Integer or > (long)SettingKind.Text)
        {
            reason = $"tipo desconhecido ({Show(kind)})";
            return false;
        }
        var stored = (SettingKind)k;
        if (!TryValue(stored, integer, real, text, out value, out reason)) return false;
        if (declared is null) return true;
        if (declared.Kind != stored)
        {
            reason = $"guardado como {KindName(stored)}, mas a chave é de {KindName(declared.Kind)}";
            return false;
        }
        if (stored == SettingKind.Text) return true;
        double number = stored == SettingKind.Integer ? value.Integer : value.Real;
        if (number >= declared.Min && number <= declared.Max) return true;
        // As doubles: an int beside a float in one conditional would be rounded to a float (2147483648).
        double widest = stored == SettingKind.Integer ? (double)int.MaxValue : float.MaxValue;
        double lowest = stored == SettingKind.Integer ? (double)int.MinValue : -float.MaxValue;
        reason = $"{Show(number)} fora do intervalo de {Show(Math.Max(declared.Min, lowest))} a {Show(Math.Min(declared.Max, widest))}";
        return false;
    }

    private static bool TryValue(SettingKind kind, object integer, object real, object text, out SettingValue value, out string reason)
    {
        value = default;
        reason = "";
        switch (kind)
        {
            case SettingKind.Integer:
                if (integer is not long i)
                {
                    reason = $"valor inteiro ausente ou de outro tipo ({Show(integer)})";
                    return false;
                }
                if (i is < int.MinValue or > int.MaxValue)
                {
                    reason = $"{i.ToString(CultureInfo.InvariantCulture)} não cabe num inteiro de 32 bits";
                    return false;
                }
                value = SettingValue.Of((int)i);
                return true;
            case SettingKind.Float:
                // A whole number may come back as long and is accepted as a real; NULL, text and
                // blobs become null and are refused below.
                double? r = real switch
                {
                    double d => d,
                    long l => l,
                    _ => null,
                };
                if (r is not { } number)
                {
                    reason = $"valor decimal ausente ou de outro tipo ({Show(real)})";
                    return false;
                }
                // Checked before the cast, which would turn a number such as 1e39 into an infinite
                // float.
                if (!double.IsFinite(number) || Math.Abs(number) > float.MaxValue)
                {
                    reason = $"{Show(number)} não cabe num número decimal de 32 bits";
                    return false;
                }
                value = SettingValue.Of((float)number);
                return true;
            default:
                if (text is not string s)
                {
                    reason = $"texto ausente ou de outro tipo ({Show(text)})";
                    return false;
                }
                value = SettingValue.Of(s);
                return true;
        }
    }

    private static string KindName(SettingKind kind) => kind switch
    {
        SettingKind.Integer => "número inteiro",
        SettingKind.Float => "número decimal",
        _ => "texto",
    };

    /// <summary>
    /// Texts are cut to 40 characters so that a huge value cannot flood the log, and numbers ignore
    /// the machine's culture.
    /// </summary>
    private static string Show(object value) => value switch
    {
        DBNull or null => "NULL",
        byte[] => "dados binários",
        string s => "\"" + (s.Length > 40 ? s[..40] + "…" : s) + "\"",
        double d => Show(d),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "?",
    };

    /// <summary>
    /// Round-trip format, so a number just outside a bound is not printed as the bound itself.
    /// </summary>
    private static string Show(double d) => d.ToString("R", CultureInfo.InvariantCulture);
}
