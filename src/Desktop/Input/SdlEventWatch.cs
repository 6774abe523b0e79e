using System.Reflection;
using System.Runtime.InteropServices;
using Bandeiras.Platform.Input;

namespace Bandeiras.Desktop.Input;

/// <summary>
/// Takes the left mouse button and the keys from the SDL2 library that MonoGame runs on, as events, through an
/// event watch: SDL calls it for every event as it reaches its queue, in order, so a press and release inside
/// one frame are both seen (reading the state once a frame misses them). Key repeats are left out: a held key
/// presses once.
/// </summary>
public sealed class SdlEventWatch : IDisposable
{
    private const uint KeyDownEvent = 0x300;
    private const uint ButtonDownEvent = 0x401;
    private const uint ButtonUpEvent = 0x402;
    private const byte LeftButton = 1;

    private readonly Queue<RawInput> _events = new(32);
    private readonly EventFilter _filter;
    private readonly IntPtr _filterPointer;
    private readonly DelEventWatch _remove;
    private GCHandle _self;
    private bool _disposed;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userdata, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void AddEventWatch(IntPtr filter, IntPtr userdata);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void DelEventWatch(IntPtr filter, IntPtr userdata);

    private SdlEventWatch(AddEventWatch add, DelEventWatch remove)
    {
        _remove = remove;
        _filter = OnEvent;
        _filterPointer = Marshal.GetFunctionPointerForDelegate(_filter);
        _self = GCHandle.Alloc(this);
        add(_filterPointer, GCHandle.ToIntPtr(_self));
    }

    /// <summary>Installs the watch; null (with the reason) when the SDL library cannot be reached.</summary>
    public static SdlEventWatch? TryInstall(out string? problem)
    {
        problem = null;
        try
        {
            if (!TryLoadSdl(out var library))
            {
                problem = "biblioteca SDL2 não encontrada";
                return null;
            }
            var add = Marshal.GetDelegateForFunctionPointer<AddEventWatch>(NativeLibrary.GetExport(library, "SDL_AddEventWatch"));
            var remove = Marshal.GetDelegateForFunctionPointer<DelEventWatch>(NativeLibrary.GetExport(library, "SDL_DelEventWatch"));
            return new SdlEventWatch(add, remove);
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException or BadImageFormatException)
        {
            problem = ex.Message;
            return null;
        }
    }

    /// <summary>Takes the oldest event not yet taken.</summary>
    public bool TryTake(out RawInput input)
    {
        lock (_events) return _events.TryDequeue(out input);
    }

    /// <summary>Drops every event not yet taken.</summary>
    public void Clear()
    {
        lock (_events) _events.Clear();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            _remove(_filterPointer, GCHandle.ToIntPtr(_self));
        }
        finally
        {
            _self.Free();
        }
    }

    private static int OnEvent(IntPtr userdata, IntPtr sdlEvent)
    {
        if (GCHandle.FromIntPtr(userdata).Target is SdlEventWatch watch) watch.Read(sdlEvent);
        return 1;
    }

    // Offsets in SDL_Event (SDL 2): the type first; a mouse button event has its button at 16, then state,
    // clicks, padding and x, y at 20 and 24; a key event has its repeat flag at 13 and its key code at 20.
    private void Read(IntPtr e)
    {
        uint type = (uint)Marshal.ReadInt32(e, 0);
        RawInput input;
        if (type is ButtonDownEvent or ButtonUpEvent)
        {
            if (Marshal.ReadByte(e, 16) != LeftButton) return;
            input = new RawInput(type == ButtonDownEvent ? RawInputKind.ButtonDown : RawInputKind.ButtonUp,
                Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 24), Key.None);
        }
        else if (type == KeyDownEvent)
        {
            if (Marshal.ReadByte(e, 13) != 0) return;
            var key = SdlKeys.From(Marshal.ReadInt32(e, 20));
            if (key == Key.None) return;
            input = new RawInput(RawInputKind.KeyDown, 0, 0, key);
        }
        else return;
        lock (_events) _events.Enqueue(input);
    }

    private static bool TryLoadSdl(out IntPtr library)
    {
        // The file names MonoGame loads; loading one again returns the library already in the process.
        foreach (string candidate in new[] { "libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.so" })
        {
            if (NativeLibrary.TryLoad(candidate, typeof(SdlEventWatch).Assembly, null, out library)) return true;
            if (NativeLibrary.TryLoad(Path.Combine(AppContext.BaseDirectory, candidate), out library)) return true;
        }
        library = IntPtr.Zero;
        return false;
    }
}
