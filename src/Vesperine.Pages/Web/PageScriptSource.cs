namespace Vesperine.Pages.Web;

/// <summary>One script of a page: a file named relative to the page, or inline text.</summary>
public sealed record PageScriptSource(string? Src, string? Inline);
