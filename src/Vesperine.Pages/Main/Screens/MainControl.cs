using Vesperine.Runtime.Graphics;

namespace Vesperine.Pages.Main.Screens;

/// <summary>
/// Something on screen that reacts to the pointer, with the CSS cursor it shows; a plain button
/// carries the text key of its label, a control that draws its own carries none. A faint button
/// stands for what cannot be had now: it is drawn pale and never lights up, but a press still says why.
/// </summary>
public readonly record struct MainControl(string Id, Rect Bounds, string Cursor, string? Label = null, bool Faint = false)
{
    public const string Pointer = "pointer";
    public const string TextCursor = "text";
    public const string Grab = "grab";
    public const string Grabbing = "grabbing";
    public const string Default = "default";

    public bool Contains(float x, float y) => x >= Bounds.X && x < Bounds.Right && y >= Bounds.Y && y < Bounds.Bottom;

    public (float X, float Y) Centre => (Bounds.X + (Bounds.Width / 2), Bounds.Y + (Bounds.Height / 2));
}
