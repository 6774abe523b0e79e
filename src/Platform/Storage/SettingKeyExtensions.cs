/*
 * Lets callers read and write through a SettingKey instead of a bare name, with the overload
 * picked by the key's value type. Get hands the key's default to the store; Min and Max play no
 * part here, as SettingRow applies them to file rows.
 */
namespace Bandeiras.Platform.Storage;

/// <summary>Typed reads and writes of <see cref="SettingKey{T}"/>.</summary>
public static class SettingKeyExtensions
{
    public static int Get(this ISettingsStore store, SettingKey<int> key) => store.GetInt(key.Name, key.Default);

    public static float Get(this ISettingsStore store, SettingKey<float> key) => store.GetFloat(key.Name, key.Default);

    public static string Get(this ISettingsStore store, SettingKey<string> key) => store.GetString(key.Name, key.Default);

    public static void Set(this ISettingsStore store, SettingKey<int> key, int value) => store.SetInt(key.Name, value);

    public static void Set(this ISettingsStore store, SettingKey<float> key, float value) => store.SetFloat(key.Name, value);

    public static void Set(this ISettingsStore store, SettingKey<string> key, string value) => store.SetString(key.Name, value);
}
