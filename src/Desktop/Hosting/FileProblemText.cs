namespace Bandeiras.Desktop.Hosting;

/// <summary>
/// Why a file could not be read or written, in the player's language: the system's own texts are in English and
/// say nothing to a player, so only the kind of failure is told.
/// </summary>
public static class FileProblemText
{
    public static string Of(Exception ex) => ex switch
    {
        FileNotFoundException or DirectoryNotFoundException => "a pasta ou o arquivo não existe",
        UnauthorizedAccessException => "sem permissão",
        PathTooLongException => "o caminho é longo demais",
        IOException io => Errno(io.HResult),
        _ => "erro do sistema",
    };

    // On Linux and macOS an I/O failure carries the system's error number.
    private static string Errno(int code) => code switch
    {
        2 => "a pasta ou o arquivo não existe",
        13 or 1 => "sem permissão",
        // A folder of the path that could not be made because a file has its name fails as "already exists".
        20 or 17 => "uma parte do caminho é um arquivo, não uma pasta",
        21 => "é uma pasta",
        28 => "o disco está cheio",
        30 => "o disco é somente leitura",
        32 => "a saída foi fechada",
        9 => "a saída está fechada",
        36 or 63 => "o nome é longo demais",
        _ => OperatingSystem.IsWindows() ? "erro de leitura ou gravação" : $"erro de leitura ou gravação ({code})",
    };
}
