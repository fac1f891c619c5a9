namespace Vesperine.Contract;

/// <summary>The envelope of every page message; a key the page leaves out stays null.</summary>
public sealed class Message
{
    public string? type;

    /// <summary>Cursor value, producer name, cue name or main event name, by type.</summary>
    public string? name;
    public string? gender;

    /// <summary>A main event's JSON payload, the title version, or free text, by type.</summary>
    public string? json;

    public static Message Of(string type, string? name = null, string? json = null, string? gender = null) =>
        new() { type = type, name = name, gender = gender, json = json };
}
