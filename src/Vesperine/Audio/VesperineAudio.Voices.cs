using System.Globalization;
using Vesperine.Contract;
using Vesperine.Contract.Audio;
using Vesperine.Runtime.Audio;
using Vesperine.Runtime.Json;
using Vesperine.Runtime.Messages;
using Vesperine.Shell;

namespace Vesperine.Audio;

public sealed partial class VesperineAudio
{
    private readonly Dictionary<string, AudioClip> voices = new(StringComparer.Ordinal);
    private MessageHandlers? events;

    /// <summary>The page events this component answers; a payload that is not an object fails in its own words.</summary>
    public MessageHandlers Events => events ??= new MessageHandlers()
        .OnText(OrvelEvents.AudioPreload, json => Preload(Read<PreloadMsg>(json).voices))
        .OnText(OrvelEvents.AudioScene, json => SetScene(Read<SceneMsg>(json).scene))
        .OnText(OrvelEvents.AudioVoice, json => PlayVoice(Read<VoiceRef>(json)))
        .OnText(OrvelEvents.AudioSfx, json => PlaySfx(Read<SfxMsg>(json)))
        .OnText(OrvelEvents.AudioSettingsChanged, json => SetVolumes(Read<Settings>(json)))
        .On(OrvelEvents.AudioVoiceStop, StopVoice)
        .OnText(OrvelEvents.AudioDuck, json => SwitchDuck(Read<DuckMsg>(json)));

    /// <summary>Handles one page message; true when the name is one of ours.</summary>
    public bool OnPageEvent(string? name, string? json)
    {
        if (string.IsNullOrEmpty(name))
        {
            return false;
        }

        try
        {
            // A missing payload reaches the reader, which names it.
            return Events.Dispatch(name, json!);
        }
        catch (Exception e)
        {
            // The page gets no answer for these messages; the log is where a bad one shows.
            Engine.Log.Warning("Vesperine audio " + PageText.ForLog(name) + ": " + PageText.ForLog(e.Message));
            return true;
        }
    }

    /// <summary>Plays a page voice line; its end is reported with "audio.voiceEnd".</summary>
    public void PlayVoice(int idol, string? id)
    {
        var clip = Voice(idol, id, out var unreadable);
        // Runs before the null check, so even a request for a missing line cuts off the one
        // playing.
        voiceSource.Stop();
        if (clip is null)
        {
            // Voice has already logged an unreadable file; only an absent one is logged here.
            if (!unreadable)
            {
                Engine.Log.Warning("Vesperine voice missing: " + PageText.ForLog(VoicePath(idol, id)));
            }

            // Answered like a missing line, so the page never waits for an end.
            currentVoice = "";
            EmitVoiceEnd(id);
            return;
        }

        voiceSource.Clip = clip;
        // Undoes the gain a host clip may have left; Mix applies it to the source.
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
        // Also drops the id of a page line this clip cuts off, so that line gets no end report.
        currentVoice = "";
        voiceGain = gain;
        voiceSource.Play();
    }

    /// <summary>Stops the voice channel without reporting an end.</summary>
    public void StopVoice()
    {
        voiceSource.Stop();
        // Without this, the next DetectVoiceEnd would take the silence for a finished line and
        // report it.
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
                // Called only to fill the dictionary; an absent line passes without a log entry
                // here.
                Voice(voice.idol, voice.id, out _);
            }
        }
    }

    /// <summary>Forgets what belongs to the page that is going away: ducks, its voice, its effects.</summary>
    public void ResetPage()
    {
        // Loaded voices, volume settings and the current scene are left as they are.
        ducks.Clear();
        StopVoice();
        foreach (var slot in sfxPool)
        {
            slot.src.Stop();
        }

        sfxAt.Clear();
    }

    private void PlayVoice(VoiceRef voice) => PlayVoice(voice.idol, voice.id);

    private void PlaySfx(SfxMsg effect) => PlaySfx(effect.key, effect.pitch > 0f ? effect.pitch : 1f, effect.vol > 0f ? effect.vol : 1f);

    private void SetVolumes(Settings settings) => SetVolumes(settings.music, settings.voice, settings.sfx, settings.mute);

    private static T Read<T>(string? json) where T : class =>
        JsonMapper.FromJson<T>(json ?? throw new InvalidDataException("the message has no payload"))
        ?? throw new InvalidDataException("the payload is not a JSON object");

    /// <summary>
    /// Idol 3 with id "a1" gives "VesperineVoice/3/a1".
    /// </summary>
    private static string VoicePath(int idol, string? id) =>
        "VesperineVoice/" + idol.ToString(CultureInfo.InvariantCulture) + "/" + id;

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

    /// <summary>
    /// Null means either no such resource or, with unreadable set, a file that failed to load;
    /// PlayVoice needs the difference for its log.
    /// </summary>
    private AudioClip? Voice(int idol, string? id, out bool unreadable)
    {
        unreadable = false;
        var path = VoicePath(idol, id);
        if (voices.TryGetValue(path, out var cached))
        {
            return cached;
        }

        AudioClip? clip;
        try
        {
            clip = Engine.Resources.LoadAudio(path);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            // Not remembered: a file mended later plays on the next request.
            Engine.Log.Warning("Vesperine voice unreadable: " + PageText.ForLog(path) + ": " + e.Message);
            unreadable = true;
            return null;
        }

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
        // Cleared before the event goes out, so a handler that starts the next line at once does
        // not have its id wiped.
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
}
