namespace Vesperine.Contract.Audio;

/// <summary>"audio.duck": a channel that lowers the music while it is on.</summary>
public sealed class DuckMsg
{
    public string? channel;
    public bool on;
}
