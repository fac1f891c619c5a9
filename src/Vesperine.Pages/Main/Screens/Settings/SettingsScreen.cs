using Vesperine.Pages.Main.Autoplay;
using Vesperine.Pages.Main.Settings;
using Vesperine.Pages.Ui;
using Vesperine.Runtime.Graphics;

namespace Vesperine.Pages.Main.Screens;

/// <summary>The volumes, mute and the language, opened over the hub.</summary>
internal sealed class SettingsScreen(OrvelMain main) : MainPageScreen(main)
{
    public static readonly (string Channel, int Row)[] Sliders =
        [(AudioSettingsModel.Music, 0), (AudioSettingsModel.Voice, 1), (AudioSettingsModel.Effects, 2)];

    // Placed every frame: the labels are made once.
    private static readonly string[] LanguageLabels = [.. PageTexts.Languages.Select(l => "language." + l)];

    public override MainScreen Key => MainScreen.Settings;

    public override string? Scene => "system";

    public override bool HasPortraitLayout => true;

    // In portrait each name stands over its slider, so the sliders take the page's width.
    public static Rect SliderBounds(LayoutFrame f, int row) => f.Portrait ? f.R(60, 186 + (row * 150), 500, 56) : f.R(380, 170 + (row * 95), 600, 44);

    /// <summary>Where a slider's name is written on the page, at the left of the slider or over it.</summary>
    public static (float X, float Y) NameAt(LayoutFrame f, int row) =>
        f.Portrait ? (f.R(60, 0, 0, 0).X, f.R(0, 150 + (row * 150), 0, 0).Y) : (f.R(120, 0, 0, 0).X, SliderBounds(f, row).Y + f.Size(8));

    /// <summary>Where the language choice's name is written.</summary>
    public static (float X, float Y) LanguageAt(LayoutFrame f) => f.Portrait ? (60, 730) : (120, 575);

    public override void Layout(LayoutFrame f, List<MainControl> controls)
    {
        controls.Add(WayBack(f));
        foreach (var (channel, row) in Sliders)
        {
            controls.Add(new MainControl(MainControls.Slider(channel), SliderBounds(f, row), MainControl.Grab));
        }

        var (mute, languages) = f.Portrait ? (600f, 770f) : (470f, 560f);
        var left = f.Portrait ? 60f : 380f;
        controls.Add(Button(MainControls.Mute, f.R(left, mute, 300, 64), Main.Settings.Values.mute ? "settings.muted" : "settings.mute"));
        for (var i = 0; i < MainControls.Languages.Length; i++)
        {
            controls.Add(Button(MainControls.Languages[i], f.R(left + (i * 160), languages, 140, 56), LanguageLabels[i]));
        }
    }

    public override void Activate(string control)
    {
        if (control == MainControls.Mute)
        {
            Main.Poster.Sfx("tap");
            Main.Settings.ToggleMute();
        }
        else if (control.StartsWith(MainControls.LanguagePrefix, StringComparison.Ordinal))
        {
            Main.SetLanguage(control[MainControls.LanguagePrefix.Length..]);
        }
        else if (control == MainControls.Back)
        {
            GoBack();
        }
    }

    public override void Back() => Activate(MainControls.Back);

    public override string? Autoplay(AutoplayMemory memory) => MainControls.Back;

    internal override ScreenPainter Painter(PaintKit kit) => new SettingsPainter(kit);
}
