using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Vesperine.Runtime.Logging;
using Vesperine.Runtime.Platform;
using Texture = Vesperine.Runtime.Graphics.Texture;
using Vector2 = System.Numerics.Vector2;

namespace Vesperine.Desktop.Backend.Cursor;

/// <summary>
/// The window's hardware cursor. Each picture becomes an OS cursor once and is reused for as long
/// as its texture lives, so an animation cycling through its frames creates nothing new. A
/// hardware cursor never shows in a screenshot, so every cursor made and every return to the
/// system cursor is logged, and the number of changes is reported on disposal.
/// </summary>
internal sealed class DesktopCursor(Game game, GraphicsDevice device, Log log) : ICursorDevice, IDisposable
{
    private readonly Dictionary<CursorKey, MouseCursor> made = [];
    private readonly List<CursorKey> expired = [];
    private bool systemShown = true;

    /// <summary>How many times the shown cursor was changed.</summary>
    public int Changes { get; private set; }

    public bool Visible
    {
        get => game.IsMouseVisible;
        set => game.IsMouseVisible = value;
    }

    // The desktop has hardware cursors only, so every mode shows one.
    public void SetCursor(Texture? image, Vector2 hotspot, CursorMode mode)
    {
        Changes++;
        if (image is null)
        {
            Mouse.SetCursor(MouseCursor.Arrow);
            systemShown = true;
            log.Info("Vesperine cursor: system cursor restored");
            return;
        }

        var key = CursorKey.For(image, hotspot);
        if (made.TryGetValue(key, out var cursor))
        {
            Mouse.SetCursor(cursor);
            if (systemShown)
            {
                log.Info($"Vesperine cursor: hardware cursor {image.Name} back");
            }

            systemShown = false;
            return;
        }

        systemShown = false;

        cursor = MouseCursor.FromTexture2D(DeviceTextures.Get(device, image), key.X, key.Y);
        made.Add(key, cursor);
        Mouse.SetCursor(cursor);
        log.Info($"Vesperine cursor: hardware cursor {image.Name} {image.Width}x{image.Height}, hotspot {key.X},{key.Y}");
        ForgetDestroyed();
    }

    public void Dispose()
    {
        Mouse.SetCursor(MouseCursor.Arrow);
        foreach (var cursor in made.Values)
        {
            cursor.Dispose();
        }

        made.Clear();
        log.Info($"Vesperine cursor: {Changes} hardware cursor changes");
    }

    // Frames of an old scale are destroyed by their owner before the new ones arrive; their OS
    // cursors go with them once one of the new ones is showing.
    private void ForgetDestroyed()
    {
        foreach (var key in made.Keys)
        {
            if (key.Image.IsDestroyed)
            {
                expired.Add(key);
            }
        }

        foreach (var key in expired)
        {
            made.Remove(key, out var cursor);
            cursor!.Dispose();
        }

        expired.Clear();
    }
}
