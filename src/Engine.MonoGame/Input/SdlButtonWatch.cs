using System.Runtime.InteropServices;

namespace TripleZoo.Engine.MonoGame.Input;

/// <summary>
/// Counts left-button presses as SDL receives them. The mouse is otherwise read once a frame, which misses a press
/// and release that both fall between two frames (a quick tap on a touchpad). Where SDL cannot be reached the
/// watch counts nothing and the once-a-frame reading stands alone.
/// </summary>
internal sealed class SdlButtonWatch : IDisposable
{
    private const uint MouseButtonDown = 0x401;
    private const byte LeftButton = 1;
    // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), then the button.
    private const int ButtonOffset = 16;

    private static readonly string[] LibraryNames = ["libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.so"];

    private readonly EventFilter? _filter;
    private readonly AddEventWatch? _remove;
    private int _presses;

    public SdlButtonWatch()
    {
        foreach (var name in LibraryNames)
        {
            if (!NativeLibrary.TryLoad(name, out var library)) continue;
            if (!NativeLibrary.TryGetExport(library, "SDL_AddEventWatch", out var add)
                || !NativeLibrary.TryGetExport(library, "SDL_DelEventWatch", out var remove)) continue;
            _filter = OnEvent;
            Marshal.GetDelegateForFunctionPointer<AddEventWatch>(add)(_filter, IntPtr.Zero);
            _remove = Marshal.GetDelegateForFunctionPointer<AddEventWatch>(remove);
            return;
        }
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void AddEventWatch(EventFilter filter, IntPtr userData);

    /// <summary>Presses since the last call.</summary>
    public int TakePresses() => Interlocked.Exchange(ref _presses, 0);

    public void Dispose()
    {
        if (_filter is not null) _remove?.Invoke(_filter, IntPtr.Zero);
    }

    private int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        if ((uint)Marshal.ReadInt32(sdlEvent) == MouseButtonDown && Marshal.ReadByte(sdlEvent, ButtonOffset) == LeftButton)
            Interlocked.Increment(ref _presses);
        return 1;
    }
}
