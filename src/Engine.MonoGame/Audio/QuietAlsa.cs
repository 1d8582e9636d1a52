using System.Runtime.InteropServices;

namespace TripleZoo.Engine.MonoGame.Audio;

/// <summary>
/// Keeps ALSA's own error printing off stderr while OpenAL looks for a device. On a machine without a sound card
/// libasound prints a screen of configuration errors before OpenAL gives up; the game says it in one log line.
/// </summary>
/// <remarks>Outside the probe ALSA prints as usual. Without libasound (other systems) the probe simply runs.</remarks>
internal static class QuietAlsa
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ErrorHandler(IntPtr file, int line, IntPtr function, int error, IntPtr format);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetErrorHandler(IntPtr handler);

    // ALSA keeps only the pointer: the delegate must live as long as the process may call it.
    private static readonly ErrorHandler Ignore = (_, _, _, _, _) => { };

    public static void Run(Action probe)
    {
        var setHandler = HandlerSetter();
        setHandler?.Invoke(Marshal.GetFunctionPointerForDelegate(Ignore));
        try
        {
            probe();
        }
        finally
        {
            // No handler is ALSA's own default again.
            setHandler?.Invoke(IntPtr.Zero);
        }
    }

    // The library OpenAL opens by the same name, so the handler is set on the instance it uses.
    private static SetErrorHandler? HandlerSetter() =>
        NativeLibrary.TryLoad("libasound.so.2", out var library) && NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export)
            ? Marshal.GetDelegateForFunctionPointer<SetErrorHandler>(export)
            : null;
}
