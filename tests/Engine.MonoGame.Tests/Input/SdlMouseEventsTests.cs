/*
 * Feeds hand-built SDL events to SdlMouseEvents and checks the last motion and the count of left
 * presses. Send lays an event out in unmanaged memory, with the field offsets taken from
 * SdlMouseEvents itself, and passes its address to Observe.
 */
using System.Runtime.InteropServices;
using TripleZoo.Engine.MonoGame.Input;

namespace TripleZoo.Engine.MonoGame.Tests.Input;

public sealed class SdlMouseEventsTests
{
    // SDL_Event is a union of 56 bytes.
    private const int EventSize = 56;

    private static void Send(SdlMouseEvents events, uint type, Action<IntPtr> fill)
    {
        var buffer = Marshal.AllocHGlobal(EventSize);
        try
        {
            // AllocHGlobal does not clear memory, so the fields a test leaves unset are zeroed
            // here.
            Marshal.Copy(new byte[EventSize], 0, buffer, EventSize);
            Marshal.WriteInt32(buffer, (int)type);
            fill(buffer);
            events.Observe(buffer);
        }
        finally
        {
            // The buffer lives only for the duration of the call, so an event has to be read
            // inside Observe.
            Marshal.FreeHGlobal(buffer);
        }
    }

    private static void Motion(SdlMouseEvents events, int x, int y) => Send(events, SdlMouseEvents.MouseMotion, e =>
    {
        Marshal.WriteInt32(e, SdlMouseEvents.MotionXOffset, x);
        Marshal.WriteInt32(e, SdlMouseEvents.MotionYOffset, y);
    });

    /// <summary>
    /// Negative values check that coordinates are read as signed, and the earlier motion to (1, 2)
    /// checks that the newest replaces it.
    /// </summary>
    [Theory]
    [InlineData(270, 480)]
    [InlineData(-35, 12)]
    [InlineData(600, -1)]
    [InlineData(-2, -7000)]
    public void TheLastMotionKeepsItsPlaceAlsoOutsideTheWindow(int x, int y)
    {
        var events = new SdlMouseEvents();
        Assert.Null(events.LastMotion);

        Motion(events, 1, 2);
        Motion(events, x, y);

        Assert.Equal((x, y), events.LastMotion);
    }

    [Fact]
    public void OnlyLeftPressesAreCountedAndEachCallTakesThem()
    {
        var events = new SdlMouseEvents();
        void Press(byte button) => Send(events, SdlMouseEvents.MouseButtonDown, e => Marshal.WriteByte(e, SdlMouseEvents.ButtonOffset, button));

        Press(SdlMouseEvents.LeftButton);
        Press(3);
        Press(SdlMouseEvents.LeftButton);

        Assert.Equal(2, events.TakePresses());
        // Taking the presses resets the count, so none is reported twice.
        Assert.Equal(0, events.TakePresses());
        Assert.Null(events.LastMotion);
    }
}
