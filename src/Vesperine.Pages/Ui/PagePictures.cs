using System.Collections.Concurrent;
using Microsoft.Xna.Framework.Graphics;
using Vesperine.Runtime.Graphics;

namespace Vesperine.Pages.Ui;

/// <summary>
/// Picture files loaded as textures once per path and write time, premultiplied for blending; a
/// file that changes on disk (the host rewrites the city picture) is read again. Decoding runs on
/// a worker: a page names the pictures it shows first when it loads (<see cref="Prefetch"/>), so
/// by its first frame on screen only the upload is left for the main thread.
/// </summary>
internal sealed class PagePictures(GraphicsDevice device) : IDisposable
{
    private static readonly ConcurrentDictionary<string, Decode> Decoding = new(StringComparer.Ordinal);

    private readonly Dictionary<string, (DateTime Written, Texture2D? Texture)> loaded = new(StringComparer.Ordinal);

    /// <summary>Starts decoding a picture file on a worker, for the first canvas that draws it.</summary>
    public static void Prefetch(string path)
    {
        var written = WriteTime(path);
        if (written != DateTime.MinValue)
        {
            Decoding.AddOrUpdate(path, p => Decode.Start(p, written), (p, d) => d.Written == written ? d : Decode.Start(p, written));
        }
    }

    public Texture2D? Get(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        var written = WriteTime(path);
        if (loaded.TryGetValue(path, out var entry) && entry.Written == written)
        {
            return entry.Texture;
        }

        entry.Texture?.Dispose();
        var texture = written == DateTime.MinValue ? null : Load(path, written);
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
            var written = WriteTime(path);
            entry = (written, written == DateTime.MinValue ? null : Load(path, written));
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

    private static DateTime WriteTime(string path) => File.Exists(path) ? File.GetLastWriteTimeUtc(path) : DateTime.MinValue;

    private Texture2D? Load(string path, DateTime written)
    {
        // A prefetched decode is taken (and forgotten: the texture keeps the picture from here).
        var decode = Decoding.TryRemove(path, out var started) && started.Written == written ? started : Decode.Start(path, written);
        if (decode.Pixels.Result is not { } picture)
        {
            return null; // an unreadable picture shows as missing, like a broken image on a page
        }

        var texture = new Texture2D(device, picture.Width, picture.Height, false, SurfaceFormat.Color);
        texture.SetData(picture.Pixels);
        return texture;
    }

    private sealed record Decode(DateTime Written, Task<Picture?> Pixels)
    {
        public static Decode Start(string path, DateTime written) => new(written, Task.Run(() => Read(path)));

        private static Picture? Read(string path)
        {
            try
            {
                var texture = Png.Decode(File.ReadAllBytes(path), Path.GetFileName(path));
                var pixels = texture.Pixels.ToArray();
                for (var i = 0; i < pixels.Length; i += 4)
                {
                    var a = pixels[i + 3];
                    pixels[i] = (byte)(pixels[i] * a / 255);
                    pixels[i + 1] = (byte)(pixels[i + 1] * a / 255);
                    pixels[i + 2] = (byte)(pixels[i + 2] * a / 255);
                }

                return new Picture(texture.Width, texture.Height, pixels);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                return null;
            }
        }
    }

    private sealed record Picture(int Width, int Height, byte[] Pixels);
}
