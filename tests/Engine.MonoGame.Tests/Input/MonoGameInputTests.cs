using TripleZoo.Engine.MonoGame.Input;

namespace TripleZoo.Engine.MonoGame.Tests.Input;

public sealed class MonoGameInputTests
{
    [Theory]
    // A held button follows the window's motion events, which keep coming during a drag.
    [InlineData(true, true, 300, 200)]
    // Without a press the reading also knows a pointer that left the window.
    [InlineData(false, true, 10, 20)]
    // No motion seen yet: the reading is all there is.
    [InlineData(true, false, 10, 20)]
    public void ThePointerIsTakenFromTheMotionOnlyWhileTheButtonIsHeld(bool down, bool moved, int x, int y)
    {
        (int, int)? motion = moved ? (300, 200) : null;

        Assert.Equal((x, y), MonoGameInput.Place(down, motion, (10, 20)));
    }
}
