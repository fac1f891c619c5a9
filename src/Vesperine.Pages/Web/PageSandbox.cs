namespace Vesperine.Pages.Web;

/// <summary>Limits every page script evaluation runs under; each evaluation starts them afresh.</summary>
public static class PageSandbox
{
    /// <summary>Far above any bridge call or page set-up, low enough to stop a runaway loop quickly.</summary>
    public const int MaxStatements = 5_000_000;

    public const int MaxRecursion = 256;

    /// <summary>One evaluation's time, regular expressions included.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(2);

    /// <summary>
    /// What one page's scripts may hold. A page is a single realm the host talks to many times a
    /// second; a few megabytes is its normal size, so this stops only a page that hoards.
    /// </summary>
    public const long MaxMemory = 256L << 20;

    /// <summary>
    /// The longest array a script may make. An array is built inside one call (a fill, a push of
    /// many, a length set), where the allocation limit is not looked at; an element takes up to
    /// about 64 bytes, so no array alone can pass <see cref="MaxMemory"/>.
    /// </summary>
    public const uint MaxArrayLength = (uint)(MaxMemory / 64);

    /// <summary>Console lines kept per page for inspection; older ones are dropped.</summary>
    public const int ConsoleLines = 200;
}
