/*
 * Turns the cursor manifest and the frame folders into playable animations. ReadManifest fills
 * entries once, from Awake. Load builds the Anim of a role the first time Set asks for it and
 * keeps the result in loaded, null included. Frames are enlarged by loadedScale, so a new scale
 * has to pass through ClearScaled before roles load again.
 */
using System.Numerics;
using System.Text.Json;
using Vesperine.Runtime.Graphics;
using Vesperine.Runtime.Json;

namespace Vesperine.Cursor;

public sealed partial class VesperineCursor
{
    private const int DefaultFrameMs = 100;
    private const int MaxScale = 4;

    /// <summary>Fills <see cref="entries"/> from the manifest; false when there is none.</summary>
    private bool ReadManifest()
    {
        var text = Engine.Resources.LoadText(Folder + "/cursors");
        if (text is null)
        {
            Engine.Log.Warning("Vesperine cursor: Resources/VesperineCursor/cursors.json is missing; keeping the system cursor.");
            return false;
        }

        try
        {
            var manifest = JsonMapper.FromJson<Manifest>(text);
            var list = manifest?.cursors ?? throw new InvalidDataException("The cursor manifest has no \"cursors\" array.");
            for (var i = 0; i < list.Length; i++)
            {
                var entry = list[i];
                if (string.IsNullOrEmpty(entry?.role))
                {
                    throw new InvalidDataException($"Cursor manifest entry {i} has no role.");
                }

                // A role listed twice keeps its later entry.
                entries[entry.role] = entry;
            }
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            // Entries stored before the fault stay usable, and the result is still true.
            Engine.Log.Warning("Vesperine cursor: " + e.Message);
        }

        return true;
    }

    private Anim? Load(string role)
    {
        if (loaded.TryGetValue(role, out var cached))
        {
            return cached;
        }

        if (!entries.TryGetValue(role, out var entry))
        {
            // Caching null spares repeated lookups; Set then falls back to "default".
            loaded[role] = null;
            return null;
        }

        // Ordinal name order is the playing order, so "10" comes before "2" unless the numbers are
        // zero-padded.
        var sources = Engine.Resources.LoadAllTextures(Folder + "/" + role).OrderBy(t => t.Name, StringComparer.Ordinal).ToArray();
        if (sources.Length == 0)
        {
            Engine.Log.Warning("Vesperine cursor: no frames in Resources/VesperineCursor/" + role);
            loaded[role] = null;
            return null;
        }

        var seconds = new float[sources.Length];
        for (var i = 0; i < seconds.Length; i++)
        {
            // With three frames and frameMs [80, 120], the frames last 0.08, 0.12 and 0.1 seconds.
            var ms = entry.frameMs is { } times && i < times.Length ? times[i] : DefaultFrameMs;
            seconds[i] = ms / 1000f;
        }

        // At 1 the source textures are used directly and stay out of scaled, so ClearScaled does
        // not destroy them.
        var k = Math.Clamp(loadedScale, 1, MaxScale);
        var frames = k >= 2 ? Array.ConvertAll(sources, source => Upscale(source, k)) : sources;
        // The click point grows with the picture: [3, 5] at scale 2 becomes (6, 10).
        var hotspot = entry.hotspot is { Length: 2 } h ? new Vector2(h[0] * k, h[1] * k) : Vector2.Zero;
        var made = new Anim(frames, hotspot, seconds);
        loaded[role] = made;
        return made;
    }

    /// <summary>Nearest-neighbour enlargement by <paramref name="k"/>; the result is owned by this component.</summary>
    private Texture Upscale(Texture source, int k)
    {
        var width = source.Width * k;
        var result = new Texture(width, source.Height * k, source.Name) { Filter = FilterMode.Point, Wrap = WrapMode.Clamp };
        var from = source.Pixels;
        var to = result.Pixels;
        for (var y = 0; y < result.Height; y++)
        {
            // Integer division repeats source pixels: at k = 2 and source width 16, target row 5
            // reads source row 2, from pixel 32.
            var sourceRow = y / k * source.Width;
            for (var x = 0; x < width; x++)
            {
                from.Slice((sourceRow + x / k) * 4, 4).CopyTo(to.Slice((y * width + x) * 4, 4));
            }
        }

        result.Apply();
        scaled.Add(result);
        return result;
    }

    /// <summary>
    /// Cached Anims point at the destroyed textures, so both collections are emptied together.
    /// </summary>
    private void ClearScaled()
    {
        foreach (var texture in scaled)
        {
            texture.Destroy();
        }

        scaled.Clear();
        loaded.Clear();
    }
}
