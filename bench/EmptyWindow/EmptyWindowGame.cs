using Microsoft.Xna.Framework;

namespace TripleZoo.EmptyWindow;

/// <summary>A 540x960 window at 60 frames per second that clears itself every frame and draws nothing else.</summary>
public sealed class EmptyWindowGame : Game
{
    private readonly int? _exitAfterFrames;
    private int _frames;

    /// <param name="exitAfterFrames">Frames to draw before exiting; null runs until the window closes.</param>
    public EmptyWindowGame(int? exitAfterFrames)
    {
        _exitAfterFrames = exitAfterFrames;
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 960, SynchronizeWithVerticalRetrace = false };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        base.Draw(gameTime);
        if (++_frames == _exitAfterFrames) Exit();
    }
}
