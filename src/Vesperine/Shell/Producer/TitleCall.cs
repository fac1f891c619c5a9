using System.Globalization;
using Vesperine.Audio;
using Vesperine.Contract;
using Vesperine.Runtime.Audio;
using Vesperine.Runtime.Scenes;

namespace Vesperine.Shell;

/// <summary>
/// The title voice at the title screen: one idol other than last time's is picked at creation,
/// and its "zor" or "cn" line, as the page names it, plays once in the host's life.
/// </summary>
internal sealed class TitleCall(Engine engine, VesperineAudio sound)
{
    private const string TitleVariant = "title";
    private const string TitleZorVariant = "title_zor";

    private AudioClip? titleClip;
    private AudioClip? titleZorClip;
    private bool called;

    /// <summary>"zor" or "cn": which title voice plays.</summary>
    public string Version { get; private set; } = "zor";

    /// <summary>Every title voice that <see cref="Pick"/> may load, whichever idol it picks.</summary>
    public static IEnumerable<string> Resources() =>
        VesperineWebView.TitleVoices.SelectMany(idol => new[] { VoicePath(idol, TitleVariant), VoicePath(idol, TitleZorVariant) });

    public void Pick()
    {
        var last = engine.Preferences.GetInt(VesperineWebView.TitleVoiceLastKey);
        var candidates = Array.FindAll(VesperineWebView.TitleVoices, idol => idol != last);
        var idol = candidates[Random.Shared.Next(candidates.Length)];
        engine.Preferences.SetInt(VesperineWebView.TitleVoiceLastKey, idol);
        engine.Preferences.TrySave();
        titleClip = Load(idol, TitleVariant);
        titleZorClip = Load(idol, TitleZorVariant);
    }

    /// <summary>A cue or presentation naming "zor" or "cn" switches the voice; anything else leaves it.</summary>
    public void TakeVersion(string? version)
    {
        if (version is "zor" or "cn")
        {
            Version = version;
        }
    }

    public void Play()
    {
        if (called)
        {
            return;
        }

        var clip = Version == "cn" ? titleClip : titleZorClip;
        if (clip is null)
        {
            return;
        }

        called = true;
        sound.PlayVoiceClip(clip, 1f);
    }

    private static string VoicePath(int idol, string variant) => "VesperineVoice/" + idol.ToString(CultureInfo.InvariantCulture) + "/" + variant;

    private AudioClip? Load(int idol, string variant)
    {
        var path = VoicePath(idol, variant);
        AudioClip? clip;
        try
        {
            clip = engine.Resources.LoadAudio(path);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            // The title call is a greeting; a bad file must not stop the host being built.
            engine.Log.Warning("Vesperine title voice unreadable: " + path + ": " + e.Message);
            return null;
        }

        if (clip is null)
        {
            engine.Log.Warning("Vesperine title voice missing: " + path);
            return null;
        }

        if (clip.LoadState == AudioDataLoadState.Unloaded)
        {
            clip.LoadAudioData();
        }

        return clip;
    }
}
