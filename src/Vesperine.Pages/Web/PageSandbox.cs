namespace Vesperine.Pages.Web;

/// <summary>Limits every page script evaluation runs under; each evaluation starts them afresh.</summary>
public static class PageSandbox
{
    /// <summary>Far above any bridge call or page set-up, low enough to stop a runaway loop quickly.</summary>
    public const int MaxStatements = 5_000_000;

    public const int MaxRecursion = 256;

    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(2);

    /// <summary>Console lines kept per page for inspection; older ones are dropped.</summary>
    public const int ConsoleLines = 200;
}
