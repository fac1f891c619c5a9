namespace Vesperine.Pages.Web;

/// <summary>A page script failed: a syntax error, an uncaught exception or a sandbox limit.</summary>
public sealed class PageScriptException(string message, Exception inner) : Exception(message, inner);
