using System.Collections.Concurrent;
using System.Runtime.InteropServices;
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

    // Smaller pictures are kept once read: giving them back would save little and cost a read each time.
    private const int ReleasedFromPixels = 256 * 256;

    private readonly Dictionary<string, (DateTime Written, Texture2D? Texture, int Used)> loaded = new(StringComparer.Ordinal);

    /// <summary>Starts decoding a picture file on a worker, for the first canvas that draws it.</summary>
    public static void Prefetch(string path)
    {
        var written = WriteTime(path);
        if (written != DateTime.MinValue)
        {
            Decoding.AddOrUpdate(path, p => Decode.Start(p, written), (p, d) => d.Written == written ? d : Decode.Start(p, written));
        }
    }

    /// <param name="frame">The canvas's frame, remembered as the picture's last use.</param>
    public Texture2D? Get(string? path, int frame)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        var written = WriteTime(path);
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(loaded, path, out _);
        if (entry.Written != written)
        {
            entry.Texture?.Dispose();
            entry = (written, written == DateTime.MinValue ? null : Load(path, written), frame);
        }

        entry.Used = frame;
        return entry.Texture;
    }

    /// <summary>Like <see cref="Get"/> for files that never change while the page runs: read once, never checked again.</summary>
    public Texture2D? GetFixed(string? path, int frame)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(loaded, path, out var known);
        if (!known)
        {
            var written = WriteTime(path);
            entry = (written, written == DateTime.MinValue ? null : Load(path, written), frame);
        }

        entry.Used = frame;
        return entry.Texture;
    }

    /// <summary>Lets go of the large pictures last used before <paramref name="frame"/>; they are read again when next used.</summary>
    /// <returns>Whether any went.</returns>
    public bool Release(int frame)
    {
        var any = false;
        foreach (var (path, entry) in loaded)
        {
            if (entry.Used < frame && entry.Texture is { } texture && texture.Width * texture.Height >= ReleasedFromPixels)
            {
                texture.Dispose();
                loaded.Remove(path);
                any = true;
            }
        }

        return any;
    }

    public void Dispose()
    {
        foreach (var (_, texture, _) in loaded.Values)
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
