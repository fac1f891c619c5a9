using Vesperine.Contract;
using AudioSettings = Vesperine.Contract.Audio.Settings;

namespace Vesperine.Pages.Main.Settings;

/// <summary>The volumes shown on the settings screen: filled from the host, sent back when changed.</summary>
public sealed class AudioSettingsModel(MainPoster poster)
{
    public const string Music = "music";
    public const string Voice = "voice";
    public const string Effects = "sfx";

    public AudioSettings Values { get; private set; } = new();

    /// <summary>The host's settings arrived (at entry, or after another page changed them).</summary>
    public void OnHostSettings(AudioSettings? values)
    {
        // An unreadable payload leaves the screen as it was; the host's copy stays the truth.
        if (values is not null)
        {
            Values = values;
        }
    }

    public float Get(string channel) => channel switch
    {
        Music => Values.music,
        Voice => Values.voice,
        Effects => Values.sfx,
        _ => throw new ArgumentOutOfRangeException(nameof(channel), channel, "No such volume."),
    };

    /// <summary>Moves a slider without telling the host yet (it is told when the slider is let go).</summary>
    public void Preview(string channel, float value)
    {
        value = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
        switch (channel)
        {
            case Music:
                Values.music = value;
                break;
            case Voice:
                Values.voice = value;
                break;
            case Effects:
                Values.sfx = value;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(channel), channel, "No such volume.");
        }
    }

    public void Set(string channel, float value)
    {
        Preview(channel, value);
        Commit();
    }

    public void ToggleMute()
    {
        Values.mute = !Values.mute;
        Commit();
    }

    public void Commit() => poster.Event(OrvelEvents.AudioSettingsChanged, Values);
}
