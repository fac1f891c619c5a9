/*
 * Draws the settings' title, three volume rows and the language heading from the current settings
 * each frame. Positions come from SettingsScreen, whose SliderBounds also places the controls the
 * player grabs, so what is drawn and what is touched stay aligned. Each slider part is tried as a
 * picture first and falls back to a plain filled rectangle when the canvas call returns false.
 */
using System.Globalization;
using Vesperine.Pages.Ui;
using Color = Microsoft.Xna.Framework.Color;

namespace Vesperine.Pages.Main.Screens;

/// <summary>The volumes as sliders with their percentages, and the language choice.</summary>
internal sealed class SettingsPainter(PaintKit kit) : ScreenPainter
{
    /// <summary>
    /// Indexed by the row in SettingsScreen.Sliders, so the order must match it; percents needs one
    /// entry for each row too.
    /// </summary>
    private static readonly string[] VolumeNames = ["settings.music", "settings.voice", "settings.effects"];

    private readonly OrvelMain main = kit.Main;
    private readonly MainInput input = kit.Input;
    private readonly ArtCatalog art = kit.Art;
    private readonly TextCache[] percents = [new(), new(), new()];

    public override float Shade => 0.45f;

    public override void Draw(PageCanvas canvas, double now)
    {
        var f = input.Frame;
        var texts = main.Texts;
        MainPainter.Title(canvas, f, texts["settings.title"]);
        foreach (var (channel, row) in SettingsScreen.Sliders)
        {
            var track = SettingsScreen.SliderBounds(f, row);
            var value = main.Settings.Get(channel);
            var (nameX, nameY) = SettingsScreen.NameAt(f, row);
            canvas.Text(texts[VolumeNames[row]], nameX, nameY, f.Size(PageTheme.Body), PageTheme.Ink);
            // The middle 40 percent of the track's height: a track 44 high gets a groove 17.6
            // high, 13.2 below its top.
            var groove = track with { Y = track.Y + (track.Height * 0.3f), Height = track.Height * 0.4f };
            if (!canvas.Slice(art.Bar, groove, Color.White, ArtCatalog.BarCorner, groove.Height / 28f))
            {
                canvas.Fill(groove, PageTheme.Field);
            }

            // At 0 nothing is filled. Above it the picture is at least as wide as it is high, so
            // its rounded ends have room at low volumes; the plain fallback keeps the exact width.
            if (value > 0 && !canvas.Slice(art.BarFill, groove with { Width = Math.Max(groove.Height, groove.Width * value) }, Color.White, ArtCatalog.BarCorner, groove.Height / 28f))
            {
                canvas.Fill(groove with { Width = groove.Width * value }, PageTheme.Accent);
            }
            // The knob's centre, so at 0 and at 1 half of it hangs past the track's end.
            var knob = track.X + (track.Width * value);
            var held = input.Dragging == channel;
            // A held knob grows by 15 percent about its centre.
            var side = track.Height * (held ? 1.15f : 1f);
            if (!canvas.Art(art.Knob, new(knob - (side / 2), track.Y + ((track.Height - side) / 2), side, side), Color.White))
            {
                canvas.Fill(new(knob - f.Size(held ? 12 : 10), track.Y, f.Size(held ? 24 : 20), track.Height), held ? PageTheme.Accent : PageTheme.Ink);
            }
            var percent = (int)MathF.Round(value * 100);
            // The string is made again only when the whole percentage changes, not every frame.
            // Halves round to the even number: 0.125 shows as 12%.
            if (percents[row].Stale(percent))
            {
                percents[row].Set(percent.ToString(CultureInfo.InvariantCulture) + "%");
            }

            canvas.Text(percents[row].Text, track.Right + f.Size(24), track.Y + f.Size(8), f.Size(PageTheme.Body), PageTheme.Muted);
        }

        // LanguageAt gives design coordinates, unlike NameAt, so they still have to go through f.R
        // here.
        var (languageX, languageY) = SettingsScreen.LanguageAt(f);
        canvas.Text(texts["settings.language"], f.R(languageX, 0, 0, 0).X, f.R(0, languageY, 0, 0).Y, f.Size(PageTheme.Body), PageTheme.Ink);
    }

}
