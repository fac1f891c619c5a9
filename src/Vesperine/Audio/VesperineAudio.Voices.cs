using System.Globalization;
using System.Text.RegularExpressions;
using Vesperine.Runtime.Audio;
using Vesperine.Runtime.Json;

namespace Vesperine.Audio;

public sealed partial class VesperineAudio
{
    private const float SfxMinInterval = 0.07f;

    // Clock times are floats: two starts 70 ms apart can differ by a hair less after rounding,
    // and must not be refused for it.
    private const float ClockRounding = 0.001f;

    private readonly Dictionary<string, AudioClip> voices = new(StringComparer.Ordinal);
    private readonly List<SfxSlot> sfxPool = [];
    private readonly Dictionary<string, List<AudioClip>> sfx = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> sfxAt = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> sfxLast = new(StringComparer.Ordinal);
    private readonly HashSet<string> sfxMissed = new(StringComparer.Ordinal);
    private readonly Random random = new();
    private bool sfxLoaded;

    /// <summary>Handles one page message; true when the name is one of ours.</summary>
    public bool OnPageEvent(string? name, string? json)
    {
        if (string.IsNullOrEmpty(name) || !name.StartsWith("audio.", StringComparison.Ordinal))
        {
            return false;
        }

        try
        {
            switch (name)
            {
                case "audio.preload":
                    Preload(Read<PreloadMsg>(json).voices);
                    return true;
                case "audio.scene":
                    SetScene(Read<SceneMsg>(json).scene);
                    return true;
                case "audio.voice":
                    var voice = Read<VoiceRef>(json);
                    PlayVoice(voice.idol, voice.id);
                    return true;
                case "audio.sfx":
                    var effect = Read<SfxMsg>(json);
                    PlaySfx(effect.key, effect.pitch > 0f ? effect.pitch : 1f, effect.vol > 0f ? effect.vol : 1f);
                    return true;
                case "audio.settings":
                    var settings = Read<Settings>(json);
                    SetVolumes(settings.music, settings.voice, settings.sfx, settings.mute);
                    return true;
                case "audio.voiceStop":
                    StopVoice();
                    return true;
                case "audio.duck":
                    SwitchDuck(Read<DuckMsg>(json));
                    return true;
                default:
                    return false;
            }
        }
        catch (Exception e)
        {
            // The page gets no answer for these messages; the log is where a bad one shows.
            Engine.Log.Warning("Vesperine audio " + name + ": " + e.Message);
            return true;
        }
    }

    /// <summary>Plays a page voice line; its end is reported with "audio.voiceEnd".</summary>
    public void PlayVoice(int idol, string? id)
    {
        var clip = Voice(idol, id);
        voiceSource.Stop();
        if (clip is null)
        {
            Engine.Log.Warning("Vesperine voice missing: " + VoicePath(idol, id));
            currentVoice = "";
            EmitVoiceEnd(id);
            return;
        }

        voiceSource.Clip = clip;
        voiceGain = 1f;
        voiceSource.Play();
        currentVoice = id ?? "";
    }

    /// <summary>Plays a clip of the host's own on the voice channel; its end is not reported.</summary>
    public void PlayVoiceClip(AudioClip? clip, float gain)
    {
        if (clip is null)
        {
            return;
        }

        voiceSource.Stop();
        voiceSource.Clip = clip;
        currentVoice = "";
        voiceGain = gain;
        voiceSource.Play();
    }

    /// <summary>Stops the voice channel without reporting an end.</summary>
    public void StopVoice()
    {
        voiceSource.Stop();
        currentVoice = "";
    }

    public void Preload(VoiceRef?[]? list)
    {
        if (list is null)
        {
            return;
        }

        foreach (var voice in list)
        {
            if (voice is not null)
            {
                Voice(voice.idol, voice.id);
            }
        }
    }

    /// <summary>Starts one variant of an effect, within the per-key rate and concurrency limits.</summary>
    public void PlaySfx(string? key, float pitch, float vol)
    {
        if (string.IsNullOrEmpty(key) || mute || vol <= 0f || sfxVolume <= 0f)
        {
            return;
        }

        var now = Clock.UnscaledTime;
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
            if (sfxMissed.Add(key))
            {
                Engine.Log.Warning("Vesperine sfx missing: VesperineSfx/" + key + "_NN");
            }

            return;
        }

        if (PlayingCount(key) >= maxPerKey)
        {
            return;
        }

        var slot = FreeOrOldestSlot();
        var index = random.Next(variants.Count);
        if (variants.Count >= 2 && sfxLast.TryGetValue(key, out var previous) && index == previous)
        {
            index = (index + 1) % variants.Count;
        }

        sfxLast[key] = index;
        sfxAt[key] = now;
        var player = slot.src;
        player.Clip = variants[index];
        player.Pitch = Math.Clamp(pitch, 0.5f, 2f) * (0.97f + (0.06f * random.NextSingle()));
        player.Volume = mute ? 0f : sfxVolume * vol;
        player.Play();
        slot.key = key;
        slot.at = now;
    }

    /// <summary>Forgets what belongs to the page that is going away: ducks, its voice, its effects.</summary>
    public void ResetPage()
    {
        ducks.Clear();
        StopVoice();
        foreach (var slot in sfxPool)
        {
            slot.src.Stop();
        }

        sfxAt.Clear();
    }

    private static T Read<T>(string? json) where T : class =>
        JsonMapper.FromJson<T>(json ?? throw new InvalidDataException("the message has no payload"))
        ?? throw new InvalidDataException("the payload is not a JSON object");

    private static string VoicePath(int idol, string? id) =>
        "VesperineVoice/" + idol.ToString(CultureInfo.InvariantCulture) + "/" + id;

    [GeneratedRegex(@"^(.+)_(\d+)$", RegexOptions.CultureInvariant)]
    private static partial Regex VariantName();

    private void SwitchDuck(DuckMsg message)
    {
        if (message.channel is null)
        {
            return;
        }

        if (message.on)
        {
            ducks.Add(message.channel);
        }
        else
        {
            ducks.Remove(message.channel);
        }
    }

    private AudioClip? Voice(int idol, string? id)
    {
        var path = VoicePath(idol, id);
        if (voices.TryGetValue(path, out var cached))
        {
            return cached;
        }

        var clip = Engine.Resources.LoadAudio(path);
        if (clip is not null)
        {
            voices[path] = clip;
        }

        return clip;
    }

    private void DetectVoiceEnd()
    {
        if (currentVoice.Length == 0 || voiceSource.IsPlaying)
        {
            return;
        }

        var ended = currentVoice;
        currentVoice = "";
        EmitVoiceEnd(ended);
    }

    private void EmitVoiceEnd(string? id)
    {
        if (toPage is not null)
        {
            Emit("audio.voiceEnd", JsonMapper.ToJson(new VoiceEnd { id = id }));
        }
    }

    private void LoadSfx()
    {
        sfxLoaded = true;
        var clips = Engine.Resources.LoadAllAudio("VesperineSfx");
        foreach (var clip in clips)
        {
            var match = VariantName().Match(clip.Name);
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
            if (slot.key == key && slot.src.IsPlaying)
            {
                count++;
            }
        }

        return count;
    }

    private SfxSlot FreeOrOldestSlot()
    {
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
