namespace Vesperine.Pages.Main.Content;

/// <summary>A voice line the host can play, with the words shown while it plays.</summary>
public sealed class VoiceLine
{
    public string id = "";
    public required ContentText Words { get; init; }

    public string text => Words.Shown;
}
