using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using TripleZoo.Engine.Storage;

namespace TripleZoo.Engine.MonoGame;

/// <summary>The window's windowed size, place and fullscreen state, kept in the stored preferences.</summary>
internal sealed class WindowPlacement
{
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";
    public const string XKey = "WindowX";
    public const string YKey = "WindowY";
    public const string FullscreenKey = "WindowFullscreen";

    // Smaller than this, a remembered size is a mistake (a minimised window), not a choice.
    private const int MinimumSide = 120;

    private readonly Preferences _preferences;

    public WindowPlacement(Preferences preferences)
    {
        _preferences = preferences;
    }

    /// <summary>Applies what was kept, or the given size when nothing (usable) was; answers the windowed area.</summary>
    public Rectangle Restore(GameWindow window, GraphicsDeviceManager graphics, int defaultWidth, int defaultHeight)
    {
        var width = _preferences.GetInt(WidthKey, defaultWidth);
        var height = _preferences.GetInt(HeightKey, defaultHeight);
        if (width < MinimumSide || height < MinimumSide) (width, height) = (defaultWidth, defaultHeight);
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        width = Math.Min(width, Math.Max(MinimumSide, display.Width));
        height = Math.Min(height, Math.Max(MinimumSide, display.Height));
        graphics.PreferredBackBufferWidth = width;
        graphics.PreferredBackBufferHeight = height;
        graphics.ApplyChanges();
        if (_preferences.HasKey(XKey) && _preferences.HasKey(YKey))
        {
            // A place off every screen (a monitor since unplugged) would hide the window.
            var x = Math.Clamp(_preferences.GetInt(XKey), 0, Math.Max(0, display.Width - MinimumSide));
            var y = Math.Clamp(_preferences.GetInt(YKey), 0, Math.Max(0, display.Height - MinimumSide));
            window.Position = new Point(x, y);
        }
        var windowed = new Rectangle(window.Position, new Point(width, height));
        if (_preferences.GetInt(FullscreenKey) == 1) SetFullscreen(graphics, window, true, windowed);
        return windowed;
    }

    /// <summary>Keeps the windowed area (the one to come back to when the window is fullscreen) and the mode.</summary>
    public void Remember(Rectangle windowed, bool fullscreen)
    {
        _preferences.SetInt(FullscreenKey, fullscreen ? 1 : 0);
        if (windowed.Width < MinimumSide || windowed.Height < MinimumSide) return;
        _preferences.SetInt(WidthKey, windowed.Width);
        _preferences.SetInt(HeightKey, windowed.Height);
        _preferences.SetInt(XKey, windowed.X);
        _preferences.SetInt(YKey, windowed.Y);
    }

    /// <summary>Borderless fullscreen at the desktop's size; back to <paramref name="windowed"/> when it ends.</summary>
    public static void SetFullscreen(GraphicsDeviceManager graphics, GameWindow window, bool fullscreen, Rectangle windowed)
    {
        graphics.HardwareModeSwitch = false;
        if (fullscreen)
        {
            var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            graphics.PreferredBackBufferWidth = display.Width;
            graphics.PreferredBackBufferHeight = display.Height;
        }
        else if (windowed.Width >= MinimumSide && windowed.Height >= MinimumSide)
        {
            graphics.PreferredBackBufferWidth = windowed.Width;
            graphics.PreferredBackBufferHeight = windowed.Height;
        }
        graphics.IsFullScreen = fullscreen;
        graphics.ApplyChanges();
        if (!fullscreen && windowed.Width >= MinimumSide) window.Position = windowed.Location;
    }
}
