using System.Globalization;

namespace Vesperine.Pages.Web;

/// <summary>
/// The host's fixed calls of a native page's contract functions, recognised in the exact forms the
/// host writes them, so a native page is served without an interpreter until a script of any other
/// form arrives (starting one costs more than a page's whole first frame).
/// </summary>
internal static class NativeHostCall
{
    private const string BootPrefix = "window.VesperineNativeBoot={age:";
    private const string BootMiddle = ",at:performance.now()};window.Vesperine.apply(";
    private const string SetProducer = "window.Vesperine.setProducer(";
    private const string SetBackground = "window.Vesperine.setBackground((";
    private const string SetName = "window.Vesperine.setName((";
    private const string NameEnd = ").name)";

    private static readonly Dictionary<string, Action<NativePage>> Plain = new(StringComparer.Ordinal)
    {
        ["window.Vesperine && window.Vesperine.ready()"] = p => p.Ready(),
        ["window.VesperineBoot&&window.VesperineBoot.start()"] = p => p.BootStart(),
        ["window.Vesperine&&window.Vesperine.onResume&&window.Vesperine.onResume()"] = p => p.OnResume(),
        ["window.Vesperine.preview()"] = p => p.Preview(),
        ["window.Vesperine.reset()"] = p => p.Reset(),
        ["window.Vesperine.showTheme()"] = p => p.ShowTheme(),
        ["window.Vesperine.showLogin()"] = p => p.ShowLogin(),
        ["window.Vesperine.enterCity()"] = p => p.EnterCity(),
        ["window.Vesperine.previewIdleFlight()"] = p => p.PreviewIdleFlight(),
        ["window.Vesperine.leaveMain()"] = p => p.LeaveMain(),
    };

    private static readonly int LongestPlain = Plain.Keys.Max(k => k.Length);

    /// <summary>Calls the page when the script is one of the host's forms.</summary>
    /// <param name="boot">Receives the age of the boot configuration call before the page's apply runs.</param>
    /// <returns>False for any other script; nothing has been called then.</returns>
    public static bool TryCall(string source, NativePage page, Action<double> boot)
    {
        // The most frequent form first; a payload-sized text is never hashed for the table.
        if (HostCallForm.TrySplit(source, out var nameJson, out var payload))
        {
            return TryToMain(nameJson, payload, page);
        }

        if (source.Length <= LongestPlain && Plain.TryGetValue(source, out var call))
        {
            call(page);
            return true;
        }

        if (Between(source, BootPrefix, BootMiddle) is { } age && source.EndsWith(')')
            && double.TryParse(age, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
            && source[(BootPrefix.Length + age.Length + BootMiddle.Length)..^1] is var config && JsonText.IsValue(config))
        {
            boot(seconds);
            page.Apply(config);
            return true;
        }

        if (Argument(source, SetProducer) is { } profile && JsonText.IsValue(profile))
        {
            page.SetProducer(profile);
            return true;
        }

        if (Name(source, SetBackground) is { } url)
        {
            page.SetBackground(url);
            return true;
        }

        if (Name(source, SetName) is { } name)
        {
            page.SetName(name);
            return true;
        }

        return false;
    }

    /// <summary>The toMain form's two JSON texts handed to the page as they came.</summary>
    public static bool TryToMain(string nameJson, string payload, NativePage page)
    {
        if (!JsonText.TryReadName(nameJson, out var command) || !JsonText.IsValue(payload))
        {
            return false;
        }

        page.ToMain(command, payload);
        return true;
    }

    private static string? Between(string source, string prefix, string suffix)
    {
        if (!source.StartsWith(prefix, StringComparison.Ordinal))
        {
            return null;
        }

        var end = source.IndexOf(suffix, prefix.Length, StringComparison.Ordinal);
        return end < 0 ? null : source[prefix.Length..end];
    }

    private static string? Argument(string source, string prefix) =>
        source.StartsWith(prefix, StringComparison.Ordinal) && source.EndsWith(')') ? source[prefix.Length..^1] : null;

    private static string? Name(string source, string prefix) =>
        source.StartsWith(prefix, StringComparison.Ordinal) && source.EndsWith(NameEnd, StringComparison.Ordinal)
            && JsonText.TryReadName(source[prefix.Length..^NameEnd.Length], out var name)
            ? name
            : null;
}
