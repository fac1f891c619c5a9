/*
 * Turns the current screen into a list of controls, each with an id, a rectangle and a cursor.
 * Controls picks the screen's set, takes repeated places from the bounds helpers and hands screens
 * without a case to RunLayout. Positions are design units that LayoutFrame.R maps to the page.
 * PanelPainter.Settings asks SliderBounds for the same places, so a slider is drawn where its
 * control lies.
 */
using Orvel.Battle;
using Vesperine.Pages.Main.Content;
using Vesperine.Pages.Main.Live;
using Vesperine.Pages.Main.Settings;

namespace Vesperine.Pages.Main.Screens;

/// <summary>Where each control of the current screen sits; drawing, input and autoplay share it.</summary>
public static class MainLayout
{
    /// <summary>
    /// FieldBounds wraps to a new column after this many fields, and Controls caps the list at two
    /// such columns.
    /// </summary>
    public const int EditorRows = 12;

    /// <summary>Fills <paramref name="controls"/> (emptied first) with the current screen's controls.</summary>
    public static void Controls(OrvelMain main, LayoutFrame f, List<MainControl> controls)
    {
        controls.Clear();
        switch (main.Screen)
        {
            case MainScreen.Hub:
                for (var i = 0; i < MainContentLoader.HubIdols.Count; i++)
                {
                    controls.Add(Button(MainControls.Idol(MainContentLoader.HubIdols[i]), f.R(80 + (i * 380), 130, 340, 380)));
                }

                controls.Add(Button(MainControls.StartLive, f.R(80, 560, 480, 90)));
                controls.Add(Button(MainControls.OpenSettings, f.R(600, 560, 190, 90)));
                controls.Add(Button(MainControls.OpenEditor, f.R(810, 560, 190, 90)));
                controls.Add(Button(MainControls.Logout, f.R(1020, 560, 180, 90)));
                break;
            case MainScreen.Story:
                controls.Add(Button(MainControls.StoryNext, f.R(80, 430, 1120, 230)));
                controls.Add(Button(MainControls.StorySkip, f.R(1080, 36, 160, 52)));
                break;
            // The guarded case has to stand before the plain Live case, which matches with or
            // without the question; cards, Skip and GiveUp get no control here.
            case MainScreen.Live when main.ConfirmingGiveUp:
                // The question stands alone: the safe answer first, so Enter keeps the live going.
                controls.Add(Button(MainControls.KeepPlaying, f.R(340, 400, 280, 72)));
                controls.Add(Button(MainControls.ConfirmGiveUp, f.R(660, 400, 280, 72)));
                break;
            case MainScreen.Live:
                // Live must be set while this screen is current. A card's control id comes from
                // its instanceId, so it stays the same when the card's place in the hand shifts.
                var hand = main.Live!.Hand;
                for (var i = 0; i < hand.Count; i++)
                {
                    controls.Add(Button(MainControls.Card(hand[i].instanceId!), CardBounds(f, i, hand.Count)));
                }

                controls.Add(Button(MainControls.Skip, f.R(1040, 300, 200, 64)));
                controls.Add(Button(MainControls.GiveUp, f.R(1040, 380, 200, 64)));
                break;
            case MainScreen.Result:
                controls.Add(Button(MainControls.Continue, f.R(490, 580, 300, 80)));
                break;
            case MainScreen.Settings:
                controls.Add(Button(MainControls.Back, f.R(40, 630, 190, 60)));
                foreach (var (channel, row) in Sliders)
                {
                    controls.Add(new MainControl(MainControls.Slider(channel), SliderBounds(f, row), MainControl.Grab));
                }

                controls.Add(Button(MainControls.Mute, f.R(380, 470, 300, 64)));
                for (var i = 0; i < MainControls.Languages.Length; i++)
                {
                    controls.Add(Button(MainControls.Languages[i], f.R(380 + (i * 160), 560, 140, 56)));
                }

                break;
            case MainScreen.Editor:
                controls.Add(Button(MainControls.Back, f.R(40, 630, 190, 60)));
                // Fields past the 24th get no control, and PanelPainter.Editor draws only fields
                // that have one, so they do not appear either.
                for (var i = 0; i < main.Editor!.Fields.Count && i < EditorRows * 2; i++)
                {
                    controls.Add(new MainControl(MainControls.Field(i), FieldBounds(f, i), MainControl.TextCursor));
                }

                controls.Add(Button(MainControls.SaveDraft, f.R(1040, 630, 200, 60)));
                break;
            default:
                // Loading has no case above, so it comes here along with the run's screens.
                Run.RunLayout.Controls(main, f, controls);
                break;
        }
    }

    /// <summary>
    /// Row sets the slider's height on the page and also indexes VolumeNames and percents in
    /// PanelPainter, so a new channel needs an entry in both.
    /// </summary>
    public static readonly (string Channel, int Row)[] Sliders =
        [(AudioSettingsModel.Music, 0), (AudioSettingsModel.Voice, 1), (AudioSettingsModel.Effects, 2)];

    /// <summary>
    /// Centres the hand on x 520, leaving out the gap after the last card. Three cards span 3 * 156
    /// - 16 = 452, so they start at 294, 450 and 606 and end at 746.
    /// </summary>
    public static Vesperine.Runtime.Graphics.Rect CardBounds(LayoutFrame f, int index, int count)
    {
        const float width = 140, gap = 16;
        var left = 520 - ((count * (width + gap)) - gap) / 2;
        return f.R(left + (index * (width + gap)), 470, width, 200);
    }

    public static Vesperine.Runtime.Graphics.Rect SliderBounds(LayoutFrame f, int row) => f.R(380, 170 + (row * 95), 600, 44);

    /// <summary>
    /// Fills the first column downwards, then the second: index 13 gives column 1, row 1, so x 950
    /// and y 160. The 620 step leaves room for the label drawn left of each field.
    /// </summary>
    public static Vesperine.Runtime.Graphics.Rect FieldBounds(LayoutFrame f, int index)
    {
        var column = index / EditorRows;
        var row = index % EditorRows;
        return f.R(330 + (column * 620), 120 + (row * 40), 270, 34);
    }

    private static MainControl Button(string id, Vesperine.Runtime.Graphics.Rect bounds) => new(id, bounds, MainControl.Pointer);
}
