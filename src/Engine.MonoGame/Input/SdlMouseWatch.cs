using System.Runtime.InteropServices;

namespace TripleZoo.Engine.MonoGame.Input;

/// <summary>
/// Hands SDL's mouse events to <see cref="Events"/> as SDL receives them. The mouse is otherwise read once a frame,
/// which misses a press and release that both fall between two frames (a quick tap on a touchpad); and while a
/// button is held, X11 may stop updating SDL's global reading, so a drag would look frozen, while the window's own
/// motion events keep coming. Where SDL cannot be reached the events stay empty and the reading stands alone.
/// </summary>
internal sealed class SdlMouseWatch : IDisposable
{
    private static readonly string[] LibraryNames = ["libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.so"];

    private readonly EventFilter? _filter;
    private readonly AddEventWatch? _remove;

    public SdlMouseWatch()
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

    public SdlMouseEvents Events { get; } = new();

    public void Dispose()
    {
        if (_filter is not null) _remove?.Invoke(_filter, IntPtr.Zero);
    }

    private int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        Events.Observe(sdlEvent);
        return 1;
    }
}
