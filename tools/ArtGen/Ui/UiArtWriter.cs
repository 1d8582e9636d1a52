/*
 * Renders the game's interface art to PNG files under assets/Bundles/Art below the given root.
 * WriteAll pairs a file name and canvas size with a drawing callback and hands them to
 * PngFile.Render through the local Out function. The drawing itself lives in the TileArt,
 * ButtonArt, IconArt, SceneArt and LogoArt classes. Pictures are written one after another, so an
 * exception part way leaves the earlier ones rendered.
 */
using SkiaSharp;
using TripleZoo.ArtGen.Animals;

namespace TripleZoo.ArtGen.Ui;

/// <summary>Writes every UI picture into one flat folder, named for what it shows.</summary>
public static class UiArtWriter
{
    public static void WriteAll(string root)
    {
        var dir = RepoRoot.Ensure(root, "assets", "Bundles", "Art");
        // Names are given without extension; two calls with the same name would target the same
        // path.
        void Out(string name, int w, int h, Action<SKCanvas> draw) => PngFile.Render(Path.Combine(dir, name + ".png"), w, h, draw);

        Out("card_bg", TileArt.Cell, TileArt.Cell, TileArt.Card);
        // The tray size follows from TileArt's constants: 7 * 128 + 2 * 20 = 936 wide and 128 + 2
        // * 20 + 8 = 176 high.
        Out("slot_bar", TileArt.TrayWidth, TileArt.TrayHeight, TileArt.SlotBar);

        // The size appears twice, once for the canvas and once for the shape, and the two must be
        // changed together.
        Out("btn_primary", 360, 128, c => ButtonArt.Pill(c, 360, 128, ButtonArt.Green, 46));
        Out("btn_secondary", 360, 128, c => ButtonArt.Pill(c, 360, 128, ButtonArt.Orange, 46));
        Out("btn_blue", 360, 128, c => ButtonArt.Pill(c, 360, 128, ButtonArt.Blue, 46));
        Out("btn_disabled", 360, 128, c => ButtonArt.Pill(c, 360, 128, ButtonArt.Grey, 46));
        Out("btn_round", 128, 128, c => ButtonArt.Round(c, 128, ButtonArt.Cream));
        Out("btn_round_blue", 128, 128, c => ButtonArt.Round(c, 128, ButtonArt.Blue));

        Out("panel_bg", 480, 560, c => ButtonArt.Panel(c, 480, 560));
        Out("title_ribbon", 480, 132, c => ButtonArt.Ribbon(c, 480, 132));
        Out("badge_red", 56, 56, c => ButtonArt.Badge(c, 56, Palette.RedLight, Palette.Red, Palette.RedLine, false));
        Out("badge_plus", 56, 56, c => ButtonArt.Badge(c, 56, Palette.GreenLight, Palette.Green, Palette.GreenLine, true));

        Out("star_filled", IconArt.Size, IconArt.Size, c => IconArt.Star(c, true));
        Out("star_empty", IconArt.Size, IconArt.Size, c => IconArt.Star(c, false));
        Out("icon_lock", IconArt.Size, IconArt.Size, IconArt.Lock);
        Out("icon_check", IconArt.Size, IconArt.Size, IconArt.Check);
        Out("icon_undo", IconArt.Size, IconArt.Size, IconArt.Undo);
        Out("icon_remove", IconArt.Size, IconArt.Size, IconArt.Remove);
        Out("icon_shuffle", IconArt.Size, IconArt.Size, IconArt.Shuffle);
        Out("icon_settings", IconArt.Size, IconArt.Size, IconArt.Settings);
        Out("icon_back", IconArt.Size, IconArt.Size, IconArt.Back);
        Out("icon_atlas", IconArt.Size, IconArt.Size, IconArt.Atlas);
        Out("icon_levels", IconArt.Size, IconArt.Size, IconArt.Levels);
        Out("icon_sound_on", IconArt.Size, IconArt.Size, IconArt.SoundOn);
        Out("icon_sound_off", IconArt.Size, IconArt.Size, IconArt.SoundOff);
        Out("icon_close", IconArt.Size, IconArt.Size, IconArt.Close);
        Out("icon_play", IconArt.Size, IconArt.Size, IconArt.Play);
        Out("icon_hint", IconArt.Size, IconArt.Size, IconArt.Hint);
        Out("icon_trophy", IconArt.Size, IconArt.Size, IconArt.Trophy);
        Out("icon_chart", IconArt.Size, IconArt.Size, IconArt.Chart);
        Out("icon_pointer", IconArt.Size, IconArt.Size, IconArt.Pointer);

        Out("bg_home", SceneArt.Width, SceneArt.Height, SceneArt.Home);
        Out("bg_level", SceneArt.Width, SceneArt.Height, SceneArt.Level);
        Out("bg_login", SceneArt.Width, SceneArt.Height, SceneArt.Login);
        for (var i = 0; i < 3; i++)
        {
            // A for loop has one variable shared by its lambdas, so the copy gives each callback
            // its own number even if it ran after the loop moved on.
            var shape = i;
            Out($"cloud_{i}", 256, 128, c => SceneArt.Cloud(c, shape));
        }
        // The logo needs the icon set, read from the path AnimalFrameWriter names for the same
        // root.
        var icons = IconSet.Load(AnimalFrameWriter.IconsJson(root));
        Out("logo", LogoArt.Width, LogoArt.Height, c => LogoArt.Draw(c, icons));
    }
}
