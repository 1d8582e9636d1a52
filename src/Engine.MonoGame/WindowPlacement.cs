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

    /// <summary>Applies what was kept, or the given size when nothing (usable) was.</summary>
    public void Restore(GameWindow window, GraphicsDeviceManager graphics, int defaultWidth, int defaultHeight)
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
        if (_preferences.GetInt(FullscreenKey) == 1) SetFullscreen(graphics, true, this, window);
    }

    /// <summary>Keeps the windowed size and place (not a fullscreen one) and whether the window is fullscreen.</summary>
    public void Remember(GameWindow window, bool fullscreen)
    {
        _preferences.SetInt(FullscreenKey, fullscreen ? 1 : 0);
        if (fullscreen) return;
        var bounds = window.ClientBounds;
        if (bounds.Width < MinimumSide || bounds.Height < MinimumSide) return;
        _preferences.SetInt(WidthKey, bounds.Width);
        _preferences.SetInt(HeightKey, bounds.Height);
        _preferences.SetInt(XKey, window.Position.X);
        _preferences.SetInt(YKey, window.Position.Y);
    }

    /// <summary>Borderless fullscreen at the desktop's size; back to the kept windowed size when it ends.</summary>
    public static void SetFullscreen(GraphicsDeviceManager graphics, bool fullscreen, WindowPlacement? placement, GameWindow window)
    {
        graphics.HardwareModeSwitch = false;
        if (fullscreen)
        {
            var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            graphics.PreferredBackBufferWidth = display.Width;
            graphics.PreferredBackBufferHeight = display.Height;
        }
        else if (placement is not null)
        {
            graphics.PreferredBackBufferWidth = Math.Max(MinimumSide, placement._preferences.GetInt(WidthKey, graphics.PreferredBackBufferWidth));
            graphics.PreferredBackBufferHeight = Math.Max(MinimumSide, placement._preferences.GetInt(HeightKey, graphics.PreferredBackBufferHeight));
        }
        graphics.IsFullScreen = fullscreen;
        graphics.ApplyChanges();
        if (!fullscreen && placement is not null && placement._preferences.HasKey(XKey))
            window.Position = new Point(placement._preferences.GetInt(XKey), placement._preferences.GetInt(YKey));
    }
}
