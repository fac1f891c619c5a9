/*
 * Finds a page's native name and scripts by pattern matching, without building a document tree.
 * Parse makes two passes over the text, one for meta tags and one for script elements. Both read
 * attributes through the same helper.
 */
using System.Text.RegularExpressions;

namespace Vesperine.Pages.Web;

/// <summary>
/// What the view needs from an .html file: the native page it names
/// (<c>&lt;meta name="vesperine-page" content="entry"&gt;</c>) and its scripts, inline or by
/// <c>src</c>, in document order.
/// </summary>
public sealed partial class PageMarkup
{
    public const string PageMetaName = "vesperine-page";

    private PageMarkup(string? nativePage, IReadOnlyList<PageScriptSource> scripts)
    {
        NativePage = nativePage;
        Scripts = scripts;
    }

    public string? NativePage { get; }

    public IReadOnlyList<PageScriptSource> Scripts { get; }

    public static PageMarkup Parse(string html)
    {
        ArgumentNullException.ThrowIfNull(html);
        string? nativePage = null;
        foreach (Match meta in MetaTag().Matches(html))
        {
            // Attribute names ignore case but this value must match exactly; the first match ends
            // the search, even when it has no content and leaves the name null.
            if (Attribute(meta.Value, "name") == PageMetaName)
            {
                nativePage = Attribute(meta.Value, "content");
                break;
            }
        }

        var scripts = new List<PageScriptSource>();
        foreach (Match script in ScriptElement().Matches(html))
        {
            var src = Attribute(script.Groups["open"].Value, "src");
            // A src attribute, even an empty one, makes the element's body ignored.
            scripts.Add(src is null ? new PageScriptSource(null, script.Groups["body"].Value) : new PageScriptSource(src, null));
        }

        return new PageMarkup(nativePage, scripts);
    }

    private static string? Attribute(string tag, string name)
    {
        foreach (Match attribute in AttributePattern().Matches(tag))
        {
            if (string.Equals(attribute.Groups["name"].Value, name, StringComparison.OrdinalIgnoreCase))
            {
                return System.Net.WebUtility.HtmlDecode(attribute.Groups["value"].Value);
            }
        }

        return null;
    }

    [GeneratedRegex(@"<meta\b[^>]*>", RegexOptions.IgnoreCase)]
    private static partial Regex MetaTag();

    /// <summary>
    /// The lazy body ends at the first closing script tag, even one inside a string literal, and
    /// Singleline lets it span lines.
    /// </summary>
    [GeneratedRegex(@"(?<open><script\b[^>]*>)(?<body>.*?)</script\s*>", RegexOptions.IgnoreCase | RegexOptions.Singleline)]
    private static partial Regex ScriptElement();

    /// <summary>
    /// Three alternatives fill the same value group, so name="a", name='a' and name=a all yield a.
    /// </summary>
    [GeneratedRegex(@"(?<name>[\w-]+)\s*=\s*(?:""(?<value>[^""]*)""|'(?<value>[^']*)'|(?<value>[^\s>]+))")]
    private static partial Regex AttributePattern();
}
