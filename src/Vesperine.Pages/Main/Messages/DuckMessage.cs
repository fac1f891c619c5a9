/*
 * Carries the audio.duck payload that MainPoster.Duck fills: a channel name and an on flag.
 */
namespace Vesperine.Pages.Main.Messages;

public sealed class DuckMessage
{
    public string? channel;
    public bool on;
}
