namespace Vesperine.Shell;

public sealed partial class VesperineWebView
{
    /// <summary>The envelope of every page message; a key the page leaves out stays null.</summary>
    public sealed class Message
    {
        public string? type;

        /// <summary>Cursor value, producer name, cue name or main event name, by type.</summary>
        public string? name;
        public string? gender;

        /// <summary>A main event's JSON payload, the title version, or free text, by type.</summary>
        public string? json;
    }
}
