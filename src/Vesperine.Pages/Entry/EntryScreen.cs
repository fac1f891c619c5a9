namespace Vesperine.Pages.Entry;

public enum EntryScreen
{
    /// <summary>The boot intro plays (or waits for the host to start it).</summary>
    Intro,

    Login,

    City,

    /// <summary>The title card shown by the host's theme preview.</summary>
    Theme,
}
