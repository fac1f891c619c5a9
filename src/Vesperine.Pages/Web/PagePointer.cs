namespace Vesperine.Pages.Web;

public enum PointerAction
{
    Move,
    Press,
    Release,

    /// <summary>The wheel turned over the page; see <see cref="PagePointer.Wheel"/>.</summary>
    Wheel,
}

/// <summary>A mouse or touch event in page pixels (the page's top-left corner is 0, 0).</summary>
/// <param name="Wheel">For <see cref="PointerAction.Wheel"/>: notches, positive scrolling the content down.</param>
public readonly record struct PagePointer(PointerAction Action, float X, float Y, float Wheel = 0);
