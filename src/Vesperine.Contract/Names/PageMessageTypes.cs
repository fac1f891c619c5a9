namespace Vesperine.Contract;

/// <summary>The kinds of page message: the <see cref="Message.type"/> of each text a page posts.</summary>
public static class PageMessageTypes
{
    /// <summary>A page has loaded and can be called; asked for after every load.</summary>
    public const string Ready = "ready";

    /// <summary>The entry page starts its boot intro; the host shows it.</summary>
    public const string Intro = "intro";

    /// <summary>A moment of the boot intro; "title" is the title call's.</summary>
    public const string IntroCue = "intro-cue";

    public const string IntroEnd = "intro-end";

    /// <summary>The entry page is showing without the intro.</summary>
    public const string Presented = "presented";

    /// <summary>The player logs in and enters the city.</summary>
    public const string Enter = "enter";

    /// <summary>The producer's name or gender changed on the login form.</summary>
    public const string Producer = "producer";

    public const string MainReady = "main-ready";

    public const string Logout = "logout";

    /// <summary>A named event of the main page (<see cref="OrvelEvents"/>) with its JSON payload.</summary>
    public const string MainEvent = "main-event";

    /// <summary>The main page could not open and went back to the entry page.</summary>
    public const string MainError = "main-error";

    /// <summary>Asks for the stored interface language, or stores the one given.</summary>
    public const string Language = "language";

    /// <summary>The CSS cursor under the pointer.</summary>
    public const string Cursor = "cursor";
}
