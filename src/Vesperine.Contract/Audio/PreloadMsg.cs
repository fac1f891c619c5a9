namespace Vesperine.Contract.Audio;

/// <summary>"audio.preload": voices to load ahead.</summary>
public sealed class PreloadMsg
{
    public VoiceRef?[]? voices;
}
