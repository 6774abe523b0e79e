using Microsoft.Win32.SafeHandles;

namespace Bandeiras.Platform.Storage;

/// <summary>
/// The operating system's lock on a folder itself (flock on the folder opened for reading, on Linux and macOS):
/// nothing in the folder can stand in its way, and it needs no right to write there. Elsewhere there is none.
/// </summary>
internal static class FolderLock
{
    /// <summary>What an attempt to take the folder's lock found.</summary>
    public enum Outcome
    {
        Taken,
        HeldByAnother,
        Unavailable,
    }

    public static bool IsSupported => UnixOpen.IsSupported;

    /// <summary>Takes the lock; the handle holds it until it is disposed (or the process ends, however it ends).</summary>
    public static Outcome TryTake(string folder, out SafeFileHandle? handle, out string problem)
    {
        handle = null;
        problem = "";
        if (!IsSupported)
        {
            problem = "sem trava de pasta neste sistema";
            return Outcome.Unavailable;
        }
        if (UnixOpen.Open(folder, write: false, out int openError) is not { } opened)
        {
            problem = $"a pasta não abre (erro {openError})";
            return Outcome.Unavailable;
        }
        if (UnixOpen.TryLock(opened, out int error))
        {
            handle = opened;
            return Outcome.Taken;
        }
        opened.Dispose();
        if (error == UnixOpen.WouldBlock) return Outcome.HeldByAnother;
        problem = $"a trava da pasta foi recusada (erro {error})";
        return Outcome.Unavailable;
    }
}
