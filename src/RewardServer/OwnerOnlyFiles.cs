namespace Bandeiras.RewardServer;

/// <summary>Folders and files that only the server's own user may read: the database holds every device key.</summary>
public static class OwnerOnlyFiles
{
    public const UnixFileMode FolderRights = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    public const UnixFileMode FileRights = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private const UnixFileMode OthersAndGroup =
        UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute |
        UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    /// <summary>Creates the folder (and missing parents) as 0700; an existing folder keeps its mode.</summary>
    public static void CreateFolder(string path)
    {
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(path);
        else
            Directory.CreateDirectory(path, FolderRights);
    }

    /// <summary>
    /// Creates an empty file as 0600 when missing, or takes group and other rights off an existing one.
    /// Returns true when it changed an existing file's mode.
    /// </summary>
    public static bool EnsureFile(string path)
    {
        if (OperatingSystem.IsWindows())
            return false;
        try
        {
            using (new FileStream(path, new FileStreamOptions
            {
                Mode = FileMode.CreateNew,
                Access = FileAccess.Write,
                UnixCreateMode = FileRights,
            }))
            {
            }
            return false;
        }
        catch (IOException) when (File.Exists(path))
        {
            return Tighten(path);
        }
    }

    /// <summary>Takes group and other rights off an existing file; true when it had any.</summary>
    public static bool Tighten(string path)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path))
            return false;
        UnixFileMode mode = File.GetUnixFileMode(path);
        if ((mode & OthersAndGroup) == 0)
            return false;
        File.SetUnixFileMode(path, mode & ~OthersAndGroup);
        return true;
    }
}
