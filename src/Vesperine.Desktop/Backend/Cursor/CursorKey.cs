using Texture = Vesperine.Runtime.Graphics.Texture;
using Vector2 = System.Numerics.Vector2;

namespace Vesperine.Desktop.Backend.Cursor;

/// <summary>A picture and the click point it is shown with, in whole pixels inside the picture.</summary>
internal readonly record struct CursorKey(Texture Image, int X, int Y)
{
    // The OS refuses a click point outside the picture; a manifest may still name one.
    public static CursorKey For(Texture image, Vector2 hotspot) =>
        new(image, Math.Clamp((int)MathF.Round(hotspot.X), 0, image.Width - 1), Math.Clamp((int)MathF.Round(hotspot.Y), 0, image.Height - 1));
}
