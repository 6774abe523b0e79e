/*
 * Names primary SQLite result codes for sorting failures; an extended code matches only by its low
 * byte.
 */
namespace Bandeiras.Platform.Storage;

/// <summary>The primary SQLite result codes the store tells apart.</summary>
internal static class SqliteCodes
{
    public const int Perm = 3;
    public const int Busy = 5;
    public const int Locked = 6;
    public const int NoMem = 7;
    public const int ReadOnly = 8;
    /// <summary>
    /// Extended read error 266 is 10 + 256, so 266 &amp; 0xFF gives 10.
    /// </summary>
    public const int IoErr = 10;
    public const int Corrupt = 11;
    public const int Full = 13;
    public const int CantOpen = 14;
    public const int Auth = 23;
    public const int NotADb = 26;
}
