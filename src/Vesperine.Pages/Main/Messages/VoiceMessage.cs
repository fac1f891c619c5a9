namespace Vesperine.Pages.Main.Messages;

/// <summary>A voice line to play ("audio.voice"), or the one that ended ("audio.voiceEnd", id only).</summary>
public sealed class VoiceMessage
{
    public int idol;
    public string? id;
}
