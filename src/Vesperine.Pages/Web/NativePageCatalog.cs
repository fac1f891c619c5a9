namespace Vesperine.Pages.Web;

/// <summary>The native pages an .html file may name, by the name in its page meta tag.</summary>
public sealed class NativePageCatalog
{
    private readonly Dictionary<string, Func<NativePage>> pages = new(StringComparer.Ordinal);

    public NativePageCatalog Add(string name, Func<NativePage> create)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(create);
        pages.Add(name, create);
        return this;
    }

    public bool Contains(string name) => pages.ContainsKey(name);

    public NativePage? Create(string name) => pages.TryGetValue(name, out var create) ? create() : null;
}
