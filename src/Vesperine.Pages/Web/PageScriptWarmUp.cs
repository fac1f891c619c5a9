namespace Vesperine.Pages.Web;

/// <summary>
/// The interpreter's first engine in a process is slow (its options list every system time zone,
/// and its code is compiled on first use), so a worker builds and runs a throw-away engine while
/// the window opens; the page that loads later finds it ready.
/// </summary>
internal static class PageScriptWarmUp
{
    private static Task? warming;

    public static void Start()
    {
        if (Volatile.Read(ref warming) is not null)
        {
            return;
        }

        // The local time zone is read here first, on the thread that will run the pages.
        _ = TimeZoneInfo.Local;
        Interlocked.CompareExchange(ref warming, Task.Run(Warm), null);
    }

    /// <summary>Waits for a warm-up under way, so the first page does not do the same work beside it.</summary>
    public static void Join()
    {
        try
        {
            Volatile.Read(ref warming)?.Wait();
        }
        catch (AggregateException)
        {
            // The page's own engine will meet the same fault and report it.
        }
    }

    private static void Warm()
    {
        using var engine = PageScript.SandboxedEngine();
        engine.SetValue("window", engine.Global);
        engine.Evaluate("window.Vesperine && window.Vesperine.ready(); JSON.stringify({ warm: [1, 'a'] })");
    }
}
