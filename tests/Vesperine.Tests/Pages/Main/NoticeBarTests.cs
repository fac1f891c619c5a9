/*
 * Puts a notice on each screen of the main page, in a wide and a tall window, and checks that its
 * bar stays within the page's height and overlaps no control.
 */
using Vesperine.Pages.Main;
using Vesperine.Pages.Main.Screens;
using Xunit;

namespace Vesperine.Tests.Pages.Main;

/// <summary>A notice never covers what the player could press, on any screen of the main page, in either design.</summary>
public sealed class NoticeBarTests
{
    /// <summary>
    /// Gives each screen twice, at 1280 by 720 and at 720 by 1280. The login and the city are left
    /// out because they belong to the entry page, while the test needs the main one.
    /// </summary>
    public static TheoryData<string, int, int> Screens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var screen in ScreenRig.Screens.Where(s => s is not ("login" or "city")))
        {
            data.Add(screen, 1280, 720);
            data.Add(screen, 720, 1280);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_notice_stands_inside_the_page_clear_of_every_control(string screen, int width, int height)
    {
        using var rig = ScreenRig.Open(screen, width, height);
        rig.Main!.Notice = "The save could not be written.";
        var controls = rig.Buttons();
        var input = ((OrvelPage)rig.View.NativePage!).Input!;
        // The place is worked out from the frame, the controls laid out and whether the control
        // that dismisses a draft is present, so the same input that placed the buttons must be
        // used.
        var bar = NoticeBar.At(input.Frame, input.Controls, input.Find(MainControls.DismissDraft) is not null);

        Assert.NotEmpty(controls);
        Assert.True(bar.Y >= 0 && bar.Bottom <= height + 0.01f && bar.Height > 0, $"{screen}: the notice at {bar} leaves the page");
        foreach (var (id, c, _) in controls)
        {
            var covers = c.Overlaps(bar);
            Assert.False(covers, $"{screen} {width}x{height}: the notice at {bar} covers {id} at {c}");
        }
    }
}
