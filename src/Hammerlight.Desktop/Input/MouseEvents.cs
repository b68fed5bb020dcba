using System.Runtime.InteropServices;

namespace Hammerlight.Desktop.Input;

/// <summary>
/// Mouse button presses and releases taken from the window system's own events as they
/// arrive, so a click shorter than a frame (down and up between two polls) still counts, as
/// keys do. The window library has no mouse-button events of its own; this watches the event
/// queue of the SDL2 library it runs on, the same loaded copy, through SDL_AddEventWatch.
/// When that library or its export cannot be found, <see cref="TryStart"/> says why and the
/// window polls the mouse once a frame instead.
/// </summary>
public sealed class MouseEvents : IDisposable
{
    /// <summary>One button change: which button (1 left, 2 middle, 3 right), and where, in window pixels.</summary>
    public readonly record struct Change(bool Down, int Button, int X, int Y);

    private const uint ButtonDown = 0x401, ButtonUp = 0x402;

    /// <summary>Enough for any frame; older changes are dropped rather than piling up while nobody reads them.</summary>
    private const int MaxQueued = 64;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void WatchCall(EventFilter filter, IntPtr userData);

    private readonly Queue<Change> _queue = new();
    private readonly object _lock = new();
    private readonly EventFilter _filter;
    private readonly WatchCall _remove;
    private bool _disposed;

    private MouseEvents(WatchCall add, WatchCall remove)
    {
        // Kept in a field: the native side holds only a pointer to it.
        _filter = OnEvent;
        _remove = remove;
        add(_filter, IntPtr.Zero);
    }

    /// <summary>Starts watching, or returns null with the reason in <paramref name="problem"/>.</summary>
    public static MouseEvents? TryStart(out string? problem)
    {
        problem = null;
        var library = LoadedSdl();
        if (library == IntPtr.Zero)
        {
            problem = "the SDL2 library the window runs on was not found";
            return null;
        }
        if (!NativeLibrary.TryGetExport(library, "SDL_AddEventWatch", out var add) || !NativeLibrary.TryGetExport(library, "SDL_DelEventWatch", out var remove))
        {
            problem = "the SDL2 library has no SDL_AddEventWatch";
            return null;
        }
        return new MouseEvents(Marshal.GetDelegateForFunctionPointer<WatchCall>(add), Marshal.GetDelegateForFunctionPointer<WatchCall>(remove));
    }

    /// <summary>The handle of the SDL2 library the window library loaded (by the names it loads it by, so the same copy).</summary>
    private static IntPtr LoadedSdl()
    {
        // The window library keeps its handle in a field; reading it gives exactly its copy.
        var held = typeof(Microsoft.Xna.Framework.Game).Assembly.GetType("Sdl")?.GetField("NativeLibrary")?.GetValue(null);
        if (held is IntPtr h && h != IntPtr.Zero) return h;
        string[] names = OperatingSystem.IsWindows() ? ["SDL2.dll"] : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib"] : ["libSDL2-2.0.so.0"];
        foreach (var n in names)
        {
            if (NativeLibrary.TryLoad(Path.Combine(AppContext.BaseDirectory, n), out var lib) || NativeLibrary.TryLoad(n, out lib)) return lib;
        }
        return IntPtr.Zero;
    }

    /// <summary>Moves every change since the last call into <paramref name="into"/> (cleared first), oldest first.</summary>
    public void Drain(List<Change> into)
    {
        into.Clear();
        lock (_lock)
        {
            while (_queue.Count > 0) into.Add(_queue.Dequeue());
        }
    }

    /// <summary>Forgets what came while nobody listened (the window was busy elsewhere).</summary>
    public void Clear()
    {
        lock (_lock) _queue.Clear();
    }

    private int OnEvent(IntPtr userData, IntPtr e)
    {
        try
        {
            var type = (uint)Marshal.ReadInt32(e, 0);
            if (type is not (ButtonDown or ButtonUp)) return 1;
            // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), button, state, clicks, padding, x, y.
            var change = new Change(type == ButtonDown, Marshal.ReadByte(e, 16), Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 24));
            lock (_lock)
            {
                if (_queue.Count >= MaxQueued) _queue.Dequeue();
                _queue.Enqueue(change);
            }
        }
        catch (Exception)
        {
            // Nothing may escape into the native event loop; a lost click is the worst that can happen.
        }
        return 1;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _remove(_filter, IntPtr.Zero);
    }
}
