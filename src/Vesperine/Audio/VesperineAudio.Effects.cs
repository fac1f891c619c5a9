/*
 * Plays sound effects by key, choosing a random variant of the key's clips and a slot from a
 * shared pool. PlaySfx first refuses muted, silent or too frequent requests, then loads the clips
 * on first need, checks the concurrency limit and takes a slot. What it records per key and per
 * slot feeds the checks of later calls. The pool must hold at least one slot before an effect can
 * start.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Vesperine.Runtime.Audio;
using Vesperine.Shell;

namespace Vesperine.Audio;

public sealed partial class VesperineAudio
{
    private const float SfxMinInterval = 0.07f;

    // Clock times are floats: two starts 70 ms apart can differ by a hair less after rounding,
    // and must not be refused for it.
    private const float ClockRounding = 0.001f;

    private readonly List<SfxSlot> sfxPool = [];
    private readonly Dictionary<string, List<AudioClip>> sfx = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> sfxAt = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> sfxLast = new(StringComparer.Ordinal);
    private readonly HashSet<string> sfxMissed = new(StringComparer.Ordinal);
    private readonly Random random = new();
    private bool sfxLoaded;

    /// <summary>Starts one variant of an effect, within the per-key rate and concurrency limits.</summary>
    public void PlaySfx(string? key, float pitch, float vol)
    {
        if (string.IsNullOrEmpty(key) || mute || vol <= 0f || sfxVolume <= 0f)
        {
            return;
        }

        var now = Clock.UnscaledTime;
        // Counts from the last start that went through, since refused calls leave sfxAt alone.
        // After a start at 1.00 s, one at 1.05 s is refused and one at 1.08 s passes.
        if (sfxAt.TryGetValue(key, out var last) && now - last < SfxMinInterval - ClockRounding)
        {
            return;
        }

        if (!sfxLoaded)
        {
            LoadSfx();
        }

        if (!sfx.TryGetValue(key, out var variants) || variants.Count == 0)
        {
            // Add is true only the first time, so a missing key is logged once.
            if (sfxMissed.Add(key))
            {
                Engine.Log.Warning("Vesperine sfx missing: VesperineSfx/" + PageText.ForLog(key) + "_NN");
            }

            return;
        }

        if (PlayingCount(key) >= maxPerKey)
        {
            return;
        }

        var slot = FreeOrOldestSlot();
        var index = random.Next(variants.Count);
        // Avoids playing one variant twice running: with 3 variants, drawing 2 again gives (2 + 1)
        // % 3 = 0.
        if (variants.Count >= 2 && sfxLast.TryGetValue(key, out var previous) && index == previous)
        {
            index = (index + 1) % variants.Count;
        }

        sfxLast[key] = index;
        sfxAt[key] = now;
        var player = slot.src;
        player.Clip = variants[index];
        // The random factor, 0.97 to 1.03, comes after the clamp, so the final pitch can slightly
        // exceed 2.
        player.Pitch = Math.Clamp(pitch, 0.5f, 2f) * (0.97f + (0.06f * random.NextSingle()));
        player.Volume = mute ? 0f : sfxVolume * vol;
        player.Play();
        slot.key = key;
        slot.at = now;
    }

    [GeneratedRegex(@"^(.+)_(\d+)$", RegexOptions.CultureInvariant)]
    private static partial Regex VariantName();

    private void LoadSfx()
    {
        // Set before loading, so an exception here does not bring a new attempt with each effect.
        sfxLoaded = true;
        // One bad file costs only its own effect.
        var clips = Engine.Resources.LoadAllAudio("VesperineSfx", (path, e) => Engine.Log.Warning("Vesperine sfx unreadable, skipped: " + path + ": " + e.Message));
        foreach (var clip in clips)
        {
            var match = VariantName().Match(clip.Name);
            // "hit_01" and "hit_02" both go under "hit"; a name without a numeric suffix is its
            // own key.
            var key = match.Success ? match.Groups[1].Value : clip.Name;
            if (!sfx.TryGetValue(key, out var list))
            {
                sfx[key] = list = [];
            }

            list.Add(clip);
        }

        foreach (var list in sfx.Values)
        {
            list.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        }

        Engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Vesperine sfx: {clips.Count} clips / {sfx.Count} keys"));
    }

    private int PlayingCount(string key)
    {
        var count = 0;
        foreach (var slot in sfxPool)
        {
            // A slot keeps its key after its sound ends, so the key alone does not prove that it
            // is playing.
            if (slot.key == key && slot.src.IsPlaying)
            {
                count++;
            }
        }

        return count;
    }

    private SfxSlot FreeOrOldestSlot()
    {
        // Only matters when no slot is idle: the sound that started earliest then gives up its
        // slot.
        var oldest = sfxPool[0];
        foreach (var slot in sfxPool)
        {
            if (!slot.src.IsPlaying)
            {
                return slot;
            }

            if (slot.at < oldest.at)
            {
                oldest = slot;
            }
        }

        return oldest;
    }
}
