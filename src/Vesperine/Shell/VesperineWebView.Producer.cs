/*
 * Keeps the producer profile in the preferences and plays one spoken title call per host. A
 * profile is read on first use, changed through SaveProducer, then written, pushed to the page and
 * announced if the name differs. PickTitleCall chooses a voice and loads both its variants ahead
 * of time; TitleCall later plays the one that matches titleVersion.
 */
using System.Globalization;
using Vesperine.Contract;
using Vesperine.Runtime.Audio;
using Vesperine.Runtime.Json;
using Vesperine.Runtime.Scenes;

namespace Vesperine.Shell;

public sealed partial class VesperineWebView
{
    /// <summary>
    /// Counted in UTF-16 units, so a character outside the basic plane uses two.
    /// </summary>
    private const int MaxProducerName = 30;
    private const string TitleVariant = "title";
    private const string TitleZorVariant = "title_zor";

    private AudioClip? titleClip;
    private AudioClip? titleZorClip;
    private bool titleCalled;

    /// <summary>The producer profile, read from the preferences on first use.</summary>
    public ProducerProfile Producer => producer ??= LoadProducer(Engine);

    /// <summary>The stored profile; never fails, an unreadable one gives the empty profile.</summary>
    public static ProducerProfile LoadProducer() => LoadProducer(Engine.Current);

    public static void ClearSavedProducer() => ClearSavedProducer(Engine.Current);

    private static ProducerProfile LoadProducer(Engine engine)
    {
        var text = engine.Preferences.GetString(ProducerKey);
        if (text.Length == 0)
        {
            return new ProducerProfile();
        }

        try
        {
            // The JSON text null parses without an error but yields no object, hence the fallback.
            var profile = JsonMapper.FromJson<ProducerProfile>(text) ?? new ProducerProfile();

            // A key stored as null reads as empty, like a missing one.
            profile.name ??= "";
            profile.gender ??= "";
            profile.id ??= "";
            profile.registeredAt ??= "";
            return profile;
        }
        catch (Exception e)
        {
            engine.Log.Warning("Producer profile: " + e.Message);
            return new ProducerProfile();
        }
    }

    private static void ClearSavedProducer(Engine engine)
    {
        engine.Preferences.DeleteKey(ProducerKey);
        engine.Preferences.TrySave();
    }

    /// <summary>Forgets the profile here and in storage; the page is not told.</summary>
    public void ClearProducer()
    {
        ClearSavedProducer(Engine);
        // A fresh object, not null, so the Producer property does not read the storage again.
        producer = new ProducerProfile();
    }

    private void SaveProducer(string? name, string? gender)
    {
        var trimmed = (name ?? "").Trim();
        // A blank name changes nothing: the stored profile, gender included, stays as it was.
        if (trimmed.Length == 0)
        {
            return;
        }

        trimmed = CutName(trimmed);
        var profile = Producer;
        // The id and registration time are set once and survive renames. A GUID starting 1a2b3c4d
        // gives VE-1A2B-3C4D.
        if (profile.id.Length == 0)
        {
            var digits = Guid.NewGuid().ToString("N")[..8].ToUpperInvariant();
            profile.id = "VE-" + digits[..4] + "-" + digits[4..];
            profile.registeredAt = Clock.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'", CultureInfo.InvariantCulture);
        }

        // Compared before the name is overwritten. A change of gender alone is saved and pushed
        // but raises no event.
        var changed = !string.Equals(profile.name, trimmed, StringComparison.Ordinal);
        profile.name = trimmed;
        profile.gender = gender ?? "";
        Engine.Preferences.SetString(ProducerKey, JsonMapper.ToJson(profile));
        Engine.Preferences.TrySave();
        PushProducer();
        if (changed)
        {
            onProducerChanged?.Invoke(trimmed);
        }
    }

    // Never leaves half of a surrogate pair at the end.
    private static string CutName(string name)
    {
        if (name.Length <= MaxProducerName)
        {
            return name;
        }

        // If a pair occupies indexes 29 and 30, the unit at 29 is a high surrogate and the cut
        // falls at 29, dropping the whole character.
        var length = char.IsHighSurrogate(name[MaxProducerName - 1]) ? MaxProducerName - 1 : MaxProducerName;
        return name[..length];
    }

    private void PushProducer() => Run("setProducer(" + JsonMapper.ToJson(Producer) + ")");

    private void PickTitleCall()
    {
        var last = Engine.Preferences.GetInt(TitleVoiceLastKey);
        // Avoids the same voice twice in a row: after 101 the choice is 100 or 102. TitleVoices
        // needs at least two different entries, or the candidates could be empty and the pick
        // would throw.
        var candidates = Array.FindAll(TitleVoices, idol => idol != last);
        var idol = candidates[Random.Shared.Next(candidates.Length)];
        Engine.Preferences.SetInt(TitleVoiceLastKey, idol);
        Engine.Preferences.TrySave();
        // Both variants are loaded because the page may name its version later.
        titleClip = LoadTitleVoice(idol, TitleVariant);
        titleZorClip = LoadTitleVoice(idol, TitleZorVariant);
    }

    /// <summary>Every title voice that creation may load, whichever idol it picks.</summary>
    public static IEnumerable<string> TitleVoiceResources() =>
        TitleVoices.SelectMany(idol => new[] { TitleVoicePath(idol, TitleVariant), TitleVoicePath(idol, TitleZorVariant) });

    /// <summary>
    /// Idol 101 with the second variant gives VesperineVoice/101/title_zor.
    /// </summary>
    private static string TitleVoicePath(int idol, string variant) => "VesperineVoice/" + Number(idol) + "/" + variant;

    private AudioClip? LoadTitleVoice(int idol, string variant)
    {
        var path = TitleVoicePath(idol, variant);
        AudioClip? clip;
        try
        {
            clip = Engine.Resources.LoadAudio(path);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            // The title call is a greeting; a bad file must not stop the host being built.
            Engine.Log.Warning("Vesperine title voice unreadable: " + path + ": " + e.Message);
            return null;
        }

        if (clip is null)
        {
            Engine.Log.Warning("Vesperine title voice missing: " + path);
            return null;
        }

        // Requests the audio data now instead of at the moment of playing.
        if (clip.LoadState == AudioDataLoadState.Unloaded)
        {
            clip.LoadAudioData();
        }

        return clip;
    }

    private void TitleCall()
    {
        if (titleCalled)
        {
            return;
        }

        var clip = titleVersion == "cn" ? titleClip : titleZorClip;
        if (clip is null)
        {
            return;
        }

        // Set only once a clip is found, so a missing variant does not use up the single call and
        // a later one may still play.
        titleCalled = true;
        sound.PlayVoiceClip(clip, 1f);
    }
}
