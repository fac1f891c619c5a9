/*
 * Takes a file URL apart once, in Parse, and keeps the parts read-only. The private constructor
 * means an instance exists only for an absolute file URL. Resolve and LocalFile then use that URL
 * as the base for links.
 */
namespace Vesperine.Pages.Web;

/// <summary>A page's file URL taken apart: the file, its folder and its query parameters.</summary>
public sealed class PageAddress
{
    private PageAddress(string url, Uri uri, string file, IReadOnlyDictionary<string, string> query)
    {
        Url = url;
        Uri = uri;
        File = file;
        // A root path has no parent, so the path itself stands in.
        Folder = Path.GetDirectoryName(file) ?? file;
        Query = query;
    }

    public string Url { get; }

    public Uri Uri { get; }

    public string File { get; }

    public string Folder { get; }

    public IReadOnlyDictionary<string, string> Query { get; }

    /// <exception cref="ArgumentException">The text is not an absolute file URL.</exception>
    public static PageAddress Parse(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !uri.IsFile)
        {
            throw new ArgumentException($"Not a file URL: {url}", nameof(url));
        }

        return new PageAddress(url, uri, uri.LocalPath, ParseQuery(uri.Query));
    }

    /// <summary>An absolute URL for a link written relative to this page.</summary>
    public string Resolve(string relative) => new Uri(Uri, relative).AbsoluteUri;

    public string? LocalFile(string urlOrRelative)
    {
        // An absolute address overrides the base, so an http one parses here and is turned away by
        // IsFile.
        if (string.IsNullOrEmpty(urlOrRelative) || !Uri.TryCreate(Uri, urlOrRelative, out var target) || !target.IsFile)
        {
            return null;
        }

        return target.LocalPath;
    }

    private static Dictionary<string, string> ParseQuery(string query)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var split = pair.IndexOf('=');
            var key = Uri.UnescapeDataString(split < 0 ? pair : pair[..split]);
            // A repeated key keeps its last value. '+' becomes a space before unescaping, so %2B
            // stays a plus: "a=1&a=x+y%2Bz&b" gives a as "x y+z" and b as "".
            values[key] = split < 0 ? "" : Uri.UnescapeDataString(pair[(split + 1)..].Replace('+', ' '));
        }

        return values;
    }
}
