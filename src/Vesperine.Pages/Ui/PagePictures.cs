using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Vesperine.Pages.Ui;

/// <summary>
/// Picture files loaded as textures once per path and write time, premultiplied for blending; a
/// file that changes on disk (the host rewrites the city picture) is read again.
/// </summary>
internal sealed class PagePictures(GraphicsDevice device) : IDisposable
{
    private readonly Dictionary<string, (DateTime Written, Texture2D? Texture)> loaded = new(StringComparer.Ordinal);

    public Texture2D? Get(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        var written = File.Exists(path) ? File.GetLastWriteTimeUtc(path) : DateTime.MinValue;
        if (loaded.TryGetValue(path, out var entry) && entry.Written == written)
        {
            return entry.Texture;
        }

        entry.Texture?.Dispose();
        var texture = written == DateTime.MinValue ? null : Load(path);
        loaded[path] = (written, texture);
        return texture;
    }

    /// <summary>Like <see cref="Get"/> for files that never change while the page runs: read once, never checked again.</summary>
    public Texture2D? GetFixed(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        if (!loaded.TryGetValue(path, out var entry))
        {
            var written = File.Exists(path) ? File.GetLastWriteTimeUtc(path) : DateTime.MinValue;
            entry = (written, written == DateTime.MinValue ? null : Load(path));
            loaded[path] = entry;
        }

        return entry.Texture;
    }

    public void Dispose()
    {
        foreach (var (_, texture) in loaded.Values)
        {
            texture?.Dispose();
        }

        loaded.Clear();
    }

    private Texture2D? Load(string path)
    {
        try
        {
            var texture = Texture2D.FromFile(device, path);
            var pixels = new XnaColor[texture.Width * texture.Height];
            texture.GetData(pixels);
            for (var i = 0; i < pixels.Length; i++)
            {
                pixels[i] = XnaColor.FromNonPremultiplied(pixels[i].R, pixels[i].G, pixels[i].B, pixels[i].A);
            }

            texture.SetData(pixels);
            return texture;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or ArgumentException)
        {
            return null; // an unreadable picture shows as missing, like a broken image on a page
        }
    }
}
