using Bandeiras.Platform.Diagnostics;
using Microsoft.Win32.SafeHandles;

namespace Bandeiras.Platform.Storage;

/// <summary>
/// Keeps a data folder for one running copy of the game. Two copies on one folder would each write the balance
/// they hold and undo the other's rounds, so the second one is refused, and a folder that cannot be locked is not
/// played on at all. The locks are the operating system's: on the folder itself (where the system has one) and on
/// an open lock file in it. They go with the process, however it ends, so a crash never locks the player out.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name in the data folder; the file stays between runs, only the lock goes.</summary>
    public const string FileName = "bandeiras.lock";

    private SafeFileHandle? _folder;
    private FileStream? _file;

    private DataFolderLock(SafeFileHandle? folder, FileStream? file)
    {
        _folder = folder;
        _file = file;
    }

    /// <summary>Takes the folder's lock; null when it cannot be had (<see cref="TryAcquire(string, ILog, out bool)"/>).</summary>
    public static DataFolderLock? TryAcquire(string folder, ILog log) => TryAcquire(folder, log, out _);

    /// <summary>
    /// Takes the folder's lock. Returns null, with <paramref name="heldByAnother"/> set, when another copy holds it;
    /// null without it when the folder cannot be locked at all. A lock file that cannot be opened (a folder in its
    /// place, a dangling link, a file of another user) is no reason to play unlocked: the folder's own lock keeps it
    /// (a read-only folder is locked that way too), and where the system has none the entry is set aside for a new
    /// lock file.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, ILog log, out bool heldByAnother)
    {
        heldByAnother = false;
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Write($"Não foi possível travar a pasta de dados ({folder}): {ex.Message}");
            return null;
        }

        SafeFileHandle? folderHandle = null;
        string folderProblem = "";
        switch (FolderLock.TryTake(folder, out folderHandle, out folderProblem))
        {
            case FolderLock.Outcome.HeldByAnother:
                heldByAnother = true;
                return null;
            case FolderLock.Outcome.Unavailable when FolderLock.IsSupported:
                log.Write($"Trava da própria pasta de dados indisponível ({folder}): {folderProblem}; fica só a do arquivo {FileName}");
                break;
        }

        switch (TryOpen(path, out var file, out string fileProblem))
        {
            case FolderLock.Outcome.Taken:
                return new DataFolderLock(folderHandle, file);
            case FolderLock.Outcome.HeldByAnother:
                folderHandle?.Dispose();
                heldByAnother = true;
                return null;
        }
        if (folderHandle is not null)
        {
            log.Write($"Arquivo de trava inutilizável ({path}): {fileProblem}; a pasta de dados fica travada pela própria pasta");
            return new DataFolderLock(folderHandle, null);
        }
        if (!FolderLock.IsSupported && SetAside(path, log) && TryOpen(path, out file, out fileProblem) is var again)
        {
            if (again == FolderLock.Outcome.Taken) return new DataFolderLock(null, file);
            if (again == FolderLock.Outcome.HeldByAnother)
            {
                heldByAnother = true;
                return null;
            }
        }
        log.Write($"Não foi possível travar a pasta de dados ({path}): {fileProblem}; o jogo não abre sem a trava");
        return null;
    }

    /// <summary>The message of a data folder that cannot be locked.</summary>
    public static string CannotLockMessage(string dataDir) =>
        $"Não foi possível travar a pasta de dados \"{dataDir}\": o arquivo {FileName} dela não pode ser aberto. " +
        $"Apague ou corrija \"{Path.Combine(dataDir, FileName)}\", ou use outra pasta com --data-dir.";

    /// <summary>True while a lock is held.</summary>
    public bool IsHeld => _folder is not null || _file is not null;

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
        _folder?.Dispose();
        _folder = null;
    }

    private static FolderLock.Outcome TryOpen(string path, out FileStream? file, out string problem)
    {
        file = null;
        problem = "";
        try
        {
            file = Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite);
            return FolderLock.Outcome.Taken;
        }
        catch (IOException ex) when (HeldByAnother(ex))
        {
            return FolderLock.Outcome.HeldByAnother;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
        }
        // A lock can be taken on a file opened for reading only (one that a read-only folder keeps from an earlier run).
        try
        {
            file = Open(path, FileMode.Open, FileAccess.Read);
            return FolderLock.Outcome.Taken;
        }
        catch (IOException held) when (HeldByAnother(held))
        {
            return FolderLock.Outcome.HeldByAnother;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return FolderLock.Outcome.Unavailable;
        }
    }

    /// <summary>Moves whatever stands at the lock file's name aside, under a dated name, so that a new one can be made.</summary>
    private static bool SetAside(string path, ILog log)
    {
        string target = $"{path}.inutilizavel-{DateTime.Now:yyyyMMdd-HHmmss}";
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
            log.Write($"Arquivo de trava inutilizável movido para {target}");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Write($"Não foi possível mover o arquivo de trava inutilizável {path}: {ex.Message}");
            return false;
        }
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
