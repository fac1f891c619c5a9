namespace Vesperine.Pages.Web;

public enum PointerAction
{
    Move,
    Press,
    Release,
}

/// <summary>A mouse or touch event in page pixels (the page's top-left corner is 0, 0).</summary>
public readonly record struct PagePointer(PointerAction Action, float X, float Y);
