/*
 * Of fills only the field its kind uses and fixes the others, so record equality, which Put relies
 * on, compares content.
 */
namespace Bandeiras.Platform.Storage;

/// <summary>One stored value of a settings key.</summary>
internal readonly record struct SettingValue(SettingKind Kind, long Integer, double Real, string? Text)
{
    public static SettingValue Of(int v) => new(SettingKind.Integer, v, 0, null);

    public static SettingValue Of(float v) => new(SettingKind.Float, 0, v, null);

    public static SettingValue Of(string v) => new(SettingKind.Text, 0, 0, v);
}
