namespace Vesperine.Contract.Audio;

/// <summary>"audio.voiceEnd": the voice that ended or could not be found.</summary>
public sealed class VoiceEnd
{
    public string? id;
}
