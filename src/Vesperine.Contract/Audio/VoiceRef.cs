namespace Vesperine.Contract.Audio;

/// <summary>"audio.voice": one voice line of one idol.</summary>
public sealed class VoiceRef
{
    public int idol;
    public string? id;
}
