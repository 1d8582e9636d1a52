using System.Runtime.InteropServices;

namespace TripleZoo.Engine.MonoGame.Input;

/// <summary>
/// What SDL's mouse events have told, read from the raw events: presses of the left button, and where the last
/// motion put the pointer. Events arrive on the thread that pumps them; the readings may come from another.
/// </summary>
internal sealed class SdlMouseEvents
{
    internal const uint MouseMotion = 0x400;
    internal const uint MouseButtonDown = 0x401;
    internal const byte LeftButton = 1;
    // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), then the button.
    internal const int ButtonOffset = 16;
    // SDL_MouseMotionEvent: type, timestamp, windowID, which, state (4 bytes each), then x and y.
    internal const int MotionXOffset = 20;
    internal const int MotionYOffset = 24;

    // Packed so that x and y are always read together; long.MinValue before the first motion.
    private long _motion = long.MinValue;
    private int _presses;

    public void Observe(IntPtr sdlEvent)
    {
        var type = (uint)Marshal.ReadInt32(sdlEvent);
        if (type == MouseButtonDown && Marshal.ReadByte(sdlEvent, ButtonOffset) == LeftButton)
            Interlocked.Increment(ref _presses);
        else if (type == MouseMotion)
        {
            var x = Marshal.ReadInt32(sdlEvent, MotionXOffset);
            var y = Marshal.ReadInt32(sdlEvent, MotionYOffset);
            Interlocked.Exchange(ref _motion, (long)x << 32 | (uint)y);
        }
    }

    /// <summary>Presses since the last call.</summary>
    public int TakePresses() => Interlocked.Exchange(ref _presses, 0);

    /// <summary>Where the last motion put the pointer, in window pixels; null before the first.</summary>
    public (int X, int Y)? LastMotion
    {
        get
        {
            var packed = Interlocked.Read(ref _motion);
            return packed == long.MinValue ? null : ((int)(packed >> 32), (int)packed);
        }
    }
}
