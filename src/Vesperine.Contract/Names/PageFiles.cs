namespace Vesperine.Contract;

/// <summary>The page files the host loads and the pages go between, with the query the entry page reads.</summary>
public static class PageFiles
{
    public const string Entry = "index.html";

    public const string Main = "orvel.html";

    /// <summary>The entry page as the host first loads it, with its boot intro.</summary>
    public const string EntryQuery = "?kesto=1";

    /// <summary>The entry page without the boot intro: after the main page, or when the host plays none.</summary>
    public const string EntryWithoutIntroQuery = EntryQuery + "&" + IntroFlag + "=0";

    /// <summary>The query key that, set to "0", skips the boot intro.</summary>
    public const string IntroFlag = "intro";
}
