/*
 * Checks which rectangles TextInputArea passes on as a caret is followed from frame to frame. The
 * area gets the list's Add as its callback, so the list holds what it gave out, in order.
 */
using Vesperine.Desktop.Backend.Input;
using Vesperine.Desktop.Backend.Sdl;
using Vesperine.Runtime.Graphics;
using Xunit;

namespace Vesperine.Desktop.Tests.Input;

public sealed class TextInputAreaTests
{
    private readonly List<SdlLibrary.SdlRect> handed = [];
    private readonly TextInputArea area;

    public TextInputAreaTests() => area = new TextInputArea(handed.Add);

    [Fact]
    public void A_focused_caret_is_handed_in_whole_window_pixels_covering_it_once_per_place()
    {
        area.Follow(new Rect(310.4f, 200.6f, 2f, 44f));
        area.Follow(new Rect(310.4f, 200.6f, 2f, 44f)); // the same frame again: nothing new to say
        area.Follow(new Rect(352.1f, 200.6f, 30.5f, 44f)); // moved, composing

        // Edges are rounded outwards: x from 310.4 to 312.4 becomes 310 to 313, width 3, and 352.1
        // to 382.6 becomes 352 to 383, width 31.
        Assert.Equal([Sdl(310, 200, 3, 45), Sdl(352, 200, 31, 45)], handed);
    }

    [Fact]
    public void Nothing_is_handed_while_no_field_has_focus_and_focus_coming_back_hands_the_place_again()
    {
        area.Follow(null);
        Assert.Empty(handed);

        area.Follow(new Rect(10, 20, 2, 30));
        area.Follow(null);
        area.Follow(null);
        area.Follow(new Rect(10, 20, 2, 30));

        // Null forgets the last place, so the same rectangle counts as new afterwards.
        Assert.Equal([Sdl(10, 20, 2, 30), Sdl(10, 20, 2, 30)], handed);
    }

    [Fact]
    public void The_sdl_library_the_window_uses_offers_the_text_input_area() =>
        Assert.NotNull(TextInputArea.ForSdl());

    private static SdlLibrary.SdlRect Sdl(int x, int y, int w, int h) => new() { X = x, Y = y, W = w, H = h };
}
