using System.Globalization;
using System.Text;
using Bandeiras.Platform.Storage;

namespace Bandeiras.Platform.Diagnostics;

/// <summary>
/// The game's log sink: timestamped lines to a log file in the data folder, rotated at a size limit (one old
/// file kept), and optionally to standard error. File faults switch the file off and never stop the game. Lines may
/// come from any thread: the start-up opens the store and the sound device beside the window.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    private readonly string? _path;
    private readonly bool _toStderr;
    private readonly long _maxBytes;
    private const string TimeFormat = "yyyy-MM-dd HH:mm:ss.fff ";

    private readonly object _gate = new();
    private StreamWriter? _writer;

    public FileLog(string? path, bool toStderr, long maxBytes = 1 << 20)
    {
        _path = path;
        _toStderr = toStderr;
        _maxBytes = maxBytes;
        if (path is not null) OpenFile(path);
    }

    public bool IsEnabled => _writer is not null || _toStderr;

    public void Write(string line) => Write(line.AsSpan());

    /// <summary>Writes the line as it is, after its time: nothing of it is made as a text of its own.</summary>
    public void Write(ReadOnlySpan<char> line)
    {
        if (_toStderr) Console.Error.WriteLine(line);
        lock (_gate)
        {
            if (_writer is null) return;
            try
            {
                // The file's end, not this writer's last place: another process may have written since (a second copy
                // refused at start tells why in the same log), and an append-mode stream would write over it.
                _writer.BaseStream.Seek(0, SeekOrigin.End);
                Span<char> time = stackalloc char[32];
                if (DateTime.Now.TryFormat(time, out int length, TimeFormat, CultureInfo.InvariantCulture)) _writer.Write(time[..length]);
                _writer.WriteLine(line);
                _writer.Flush();
                if (_writer.BaseStream.Length > _maxBytes) Rotate();
            }
            catch (IOException)
            {
                _writer = null;
            }
        }
    }

    public void Flush()
    {
        lock (_gate)
        {
            try { _writer?.Flush(); }
            catch (IOException) { _writer = null; }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try { _writer?.Flush(); }
            catch (IOException) { _writer = null; }
            _writer?.Dispose();
            _writer = null;
        }
    }

    private void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            // Flushed once a line, whole, so that it reaches the file in one write.
            _writer = new StreamWriter(OpenRegularFile(path), new UTF8Encoding(false));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _writer = null;
            if (_toStderr) Console.Error.WriteLine($"Log indisponível: {ex.Message}");
        }
    }

    /// <summary>
    /// The log file, made when missing. Only a regular file is written: a named pipe in its place would hold the
    /// start until another program read it, and a device would take the lines nowhere; both are refused.
    /// </summary>
    private static FileStream OpenRegularFile(string path)
    {
        try
        {
            return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite);
        }
        catch (IOException) when (UnixOpen.IsSupported && (File.Exists(path) || Directory.Exists(path) || IsLink(path)))
        {
            // Something is there already: opened without waiting, then kept only if it is a file one can seek in.
        }
        if (!UnixOpen.IsSupported) return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        var handle = UnixOpen.Open(path, write: true, out int error)
            ?? throw new IOException($"o log {path} não abre sem esperar (erro {error}); não é um arquivo comum?");
        FileStream stream;
        try
        {
            stream = new FileStream(handle, FileAccess.Write, 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
        if (stream.CanSeek) return stream;
        stream.Dispose();
        throw new IOException($"o log {path} não é um arquivo comum");
    }

    private static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget is not null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }

    private void Rotate()
    {
        if (_path is null || _writer is null) return;
        _writer.Dispose();
        _writer = null;
        File.Move(_path, _path + ".1", overwrite: true);
        OpenFile(_path);
    }
}
