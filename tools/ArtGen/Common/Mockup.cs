/*
 * Composes three 540 by 960 screens side by side on one 1620 by 960 picture: home, board and
 * result panel. Write hands a drawing callback to PngFile.Render, and the local Put loads, scales
 * and draws one image per call. The canvas origin moves right by 540 before the second and third
 * screens, so each uses coordinates that start at its own left edge. Paint order is stacking
 * order, so backgrounds come first and icons follow the buttons they sit on. The source pictures
 * must already be on disk under the root.
 */
using SkiaSharp;

namespace TripleZoo.ArtGen;

/// <summary>Puts the generated pictures together roughly as the screens will, to judge them side by side.</summary>
public static class Mockup
{
    public static void Write(string root, string outPath)
    {
        var art = Path.Combine(root, "assets", "Bundles", "Art");
        var animals = Path.Combine(root, "assets", "Bundles", "Atlas", "Animals");
        SKImage Load(string path) => SKImage.FromEncodedData(path);
        var sampling = new SKSamplingOptions(SKCubicResampler.Mitchell);
        PngFile.Render(outPath, 540 * 3, 960, c =>
        {
            void Put(string path, float x, float y, float w, float h, SKPaint? paint = null)
            {
                // The image is decoded for this one draw and released at once, so a picture used
                // many times is read again each time.
                using var img = Load(path);
                c.DrawImage(img, SKRect.Create(x, y, w, h), sampling, paint);
            }
            // Home screen.
            Put(Path.Combine(art, "bg_home.png"), 0, 0, 540, 960);
            Put(Path.Combine(art, "cloud_0.png"), 40, 120, 192, 96);
            Put(Path.Combine(art, "cloud_1.png"), 300, 230, 160, 80);
            Put(Path.Combine(art, "logo.png"), 78, 250, 384, 315);
            Put(Path.Combine(art, "btn_primary.png"), 120, 720, 300, 107);
            Put(Path.Combine(animals, "10140.png"), 150, 600, 80, 80);
            Put(Path.Combine(animals, "10190.png"), 330, 630, 80, 80);
            Put(Path.Combine(art, "btn_round.png"), 20, 860, 80, 80);
            Put(Path.Combine(art, "icon_settings.png"), 32, 868, 56, 56);
            Put(Path.Combine(art, "btn_round.png"), 440, 860, 80, 80);
            Put(Path.Combine(art, "icon_atlas.png"), 452, 868, 56, 56);

            // Board.
            c.Translate(540, 0);
            Put(Path.Combine(art, "bg_level.png"), 0, 0, 540, 960);
            // Modulate multiplies each colour channel by 128/255, about half, while the opaque
            // filter colour leaves transparency unchanged. This darkens the lower layer as if it
            // were covered.
            using var grey = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(new SKColor(128, 128, 128), SKBlendMode.Modulate) };
            // A fixed seed repeats the same choice of animals from run to run, so two mockups can
            // be compared.
            var rng = new Random(3);
            const float cell = 66;
            for (var layer = 0; layer < 2; layer++)
            for (var row = 0; row < 6; row++)
            for (var col = 0; col < 6; col++)
            {
                // The second layer is shifted by half a cell, 33, in both directions, so each of
                // its cards covers the corners of four cards below. Layer 0 spans x from 72 to
                // 468, which is centred in 540.
                var x = 72 + col * cell + layer * cell / 2;
                var y = 180 + row * cell + layer * cell / 2;
                // The upper layer drops its last row and column, leaving 5 by 5 cards centred over
                // the 6 by 6. Skipping before the random draw means that these cells use up no
                // number.
                if (layer == 1 && (col == 5 || row == 5)) continue;
                // Ids run from 1001 to 1020 because the upper bound is exclusive; the file name
                // adds a 0, giving 10010 to 10200.
                var id = 1001 + rng.Next(20);
                var paint = layer == 0 ? grey : null;
                Put(Path.Combine(art, "card_bg.png"), x, y, cell, cell, paint);
                Put(Path.Combine(animals, $"{id}0.png"), x + 3, y + 1, cell - 6, cell - 6, paint);
            }
            // The bar's 936 by 176 proportions are scaled to a width of 520, and the slot
            // positions below use the same 520/936 factor. For i = 1 the card starts at 10 + 148 ×
            // 520/936, about 92.
            Put(Path.Combine(art, "slot_bar.png"), 10, 700, 520, 520f * 176 / 936);
            for (var i = 0; i < 3; i++)
            {
                var x = 10 + 520f * (20 + i * 128) / 936;
                Put(Path.Combine(art, "card_bg.png"), x, 700 + 520f * 20 / 936, 520f * 128 / 936, 520f * 128 / 936);
                Put(Path.Combine(animals, "10050.png"), x + 3, 700 + 520f * 20 / 936, 520f * 120 / 936, 520f * 120 / 936);
            }
            string[] actions = ["icon_remove", "icon_undo", "icon_shuffle"];
            for (var i = 0; i < 3; i++)
            {
                Put(Path.Combine(art, "btn_round_blue.png"), 90 + i * 140, 840, 96, 96);
                Put(Path.Combine(art, actions[i] + ".png"), 104 + i * 140, 850, 68, 68);
                Put(Path.Combine(art, "badge_plus.png"), 160 + i * 140, 836, 34, 34);
            }
            Put(Path.Combine(art, "btn_round.png"), 16, 20, 72, 72);
            Put(Path.Combine(art, "icon_back.png"), 26, 26, 52, 52);

            // Result panel.
            c.Translate(540, 0);
            Put(Path.Combine(art, "bg_level.png"), 0, 0, 540, 960);
            // The veil is drawn over the background but before the panel, so the panel keeps its
            // full brightness.
            using var dim = new SKPaint { Color = new SKColor(0, 0, 0, 110) };
            c.DrawRect(0, 0, 540, 960, dim);
            Put(Path.Combine(art, "panel_bg.png"), 40, 240, 460, 537);
            // The ribbon follows the panel because it covers the panel's top edge: it spans y from
            // 200 to 321, and the panel begins at 240.
            Put(Path.Combine(art, "title_ribbon.png"), 50, 200, 440, 121);
            Put(Path.Combine(art, "star_filled.png"), 130, 340, 90, 90);
            Put(Path.Combine(art, "star_filled.png"), 225, 320, 90, 90);
            Put(Path.Combine(art, "star_empty.png"), 320, 340, 90, 90);
            Put(Path.Combine(art, "card_bg.png"), 206, 450, 128, 128);
            Put(Path.Combine(animals, "10130.png"), 210, 452, 120, 120);
            Put(Path.Combine(art, "btn_primary.png"), 90, 610, 170, 60);
            Put(Path.Combine(art, "btn_secondary.png"), 280, 610, 170, 60);
            Put(Path.Combine(art, "icon_close.png"), 440, 250, 52, 52);
            Put(Path.Combine(art, "icon_lock.png"), 90, 470, 64, 64);
            Put(Path.Combine(art, "icon_check.png"), 390, 470, 64, 64);
            Put(Path.Combine(art, "icon_sound_on.png"), 100, 690, 56, 56);
            Put(Path.Combine(art, "icon_sound_off.png"), 170, 690, 56, 56);
            Put(Path.Combine(art, "icon_levels.png"), 240, 690, 56, 56);
            Put(Path.Combine(art, "icon_play.png"), 310, 690, 56, 56);
            Put(Path.Combine(art, "badge_red.png"), 380, 700, 36, 36);
        });
    }
}
