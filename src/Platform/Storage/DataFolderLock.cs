using Bandeiras.Platform.Diagnostics;

namespace Bandeiras.Platform.Storage;

/// <summary>
/// Keeps a data folder for one running copy of the game. Two copies on one folder would each write the balance
/// they hold and undo the other's rounds, so the second one is refused. The lock is the operating system's lock on
/// an open file: it goes with the process, however the process ends, so a crash never locks the player out.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name in the data folder; the file stays between runs, only the lock goes.</summary>
    public const string FileName = "bandeiras.lock";

    private FileStream? _file;

    private DataFolderLock(FileStream? file) => _file = file;

    /// <summary>
    /// Takes the folder's lock. Returns null when another copy holds it. In a folder where the lock file can be
    /// neither made nor opened (a read-only folder, where nothing is saved anyway) the game runs without it.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, ILog log)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            return new DataFolderLock(Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite));
        }
        catch (IOException ex) when (HeldByAnother(ex))
        {
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A lock can be taken on a file opened for reading only.
            try
            {
                return new DataFolderLock(Open(path, FileMode.Open, FileAccess.Read));
            }
            catch (IOException held) when (HeldByAnother(held))
            {
                return null;
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                log.Write($"Não foi possível travar a pasta de dados ({path}): {again.Message}; o jogo segue sem a trava");
                return new DataFolderLock(null);
            }
        }
    }

    /// <summary>True while the lock is held (false when the folder allowed none).</summary>
    public bool IsHeld => _file is not null;

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }

    private static FileStream Open(string path, FileMode mode, FileAccess access) =>
        new(path, mode, access, FileShare.None, 1, FileOptions.None);

    /// <summary>True for the failure of a file kept by another process's lock.</summary>
    private static bool HeldByAnother(IOException ex) => ex.HResult switch
    {
        // Windows: sharing and lock violations; Linux and the BSDs: the lock would block (EWOULDBLOCK).
        unchecked((int)0x80070020) or unchecked((int)0x80070021) => true,
        11 => OperatingSystem.IsLinux(),
        35 => OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD(),
        _ => false,
    };
}
