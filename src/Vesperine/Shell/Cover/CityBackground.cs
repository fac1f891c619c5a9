using System.Globalization;
using Vesperine.Contract;
using Vesperine.Runtime.Graphics;
using Vesperine.Runtime.Scenes;
using Vesperine.Runtime.Storage;

namespace Vesperine.Shell;

/// <summary>
/// Hands the configured city picture to the page: exported once per change as "city-custom.png"
/// in the page folder, its URL carrying the time so the page never shows an older copy.
/// </summary>
internal sealed class CityBackground(Engine engine, PageBridge bridge)
{
    private Texture? applied;

    public void Refresh(Texture? picture, string? folder)
    {
        if (!bridge.Reaches)
        {
            return;
        }

        // Recorded first, so a failing export is not retried every frame.
        applied = picture;
        var url = picture is null ? "" : Export(picture, folder!);
        bridge.Run("setBackground((" + PageBridge.NameJson(url) + ").name)");
    }

    /// <summary>Refreshes when the picture object has changed since it was last handed over.</summary>
    public void Follow(Texture? picture, string? folder)
    {
        if (!ReferenceEquals(picture, applied))
        {
            Refresh(picture, folder);
        }
    }

    private string Export(Texture picture, string folder)
    {
        var graphics = engine.Graphics;
        var previous = graphics.Active;
        RenderTarget? target = null;
        Texture? readable = null;
        try
        {
            target = graphics.GetTemporary(picture.Width, picture.Height, srgb: true);
            graphics.Blit(picture, target);
            graphics.Active = target;
            readable = new Texture(target.Width, target.Height, "city-custom");
            graphics.ReadPixels(readable, 0, 0, target.Width, target.Height, 0, 0);
            readable.Apply();
            var path = Path.Combine(folder, "city-custom.png");
            AtomicFile.Write(engine.Files, path, Png.Encode(readable));
            return PackagedFiles.FileUrl(path) + "?v=" + engine.Clock.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture);
        }
        catch (Exception e)
        {
            engine.Log.Error("Background: " + e.Message);
            return "";
        }
        finally
        {
            graphics.Active = previous;
            if (target is not null)
            {
                graphics.ReleaseTemporary(target);
            }

            readable?.Destroy();
        }
    }
}
