using Vesperine.Desktop.Backend.Sdl;
using Vesperine.Runtime.Graphics;

namespace Vesperine.Desktop.Backend.Input;

/// <summary>
/// Tells the input method where text is being entered, so its candidate list opens under the
/// focused field's caret instead of at a corner of the screen. A place is handed on when a field
/// gains focus and whenever its caret moves; nothing is handed while no field has focus.
/// </summary>
internal sealed class TextInputArea(Action<SdlLibrary.SdlRect> hand)
{
    private SdlLibrary.SdlRect? handed;

    /// <summary>Hands places to SDL; null when the SDL library has no text input area.</summary>
    public static TextInputArea? ForSdl() =>
        SdlLibrary.SetTextInputRect is { } set ? new TextInputArea(rect => set(ref rect)) : null;

    /// <param name="caret">The focused field's caret in window pixels, or null when no field has focus.</param>
    public void Follow(Rect? caret)
    {
        if (caret is not { } c)
        {
            // Forgotten, so focus coming back hands the place again even where it was.
            handed = null;
            return;
        }

        var (left, top) = ((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y));
        var rect = new SdlLibrary.SdlRect { X = left, Y = top, W = (int)MathF.Ceiling(c.Right) - left, H = (int)MathF.Ceiling(c.Bottom) - top };
        if (rect != handed)
        {
            handed = rect;
            hand(rect);
        }
    }
}
