using Vesperine.Pages.Ui;
using Vesperine.Runtime.Web;

namespace Vesperine.Pages.Web;

/// <summary>
/// The web view that shows our pages. Loads, page messages, errors and keyboard changes are queued
/// and handed to the callbacks by <see cref="Pump"/> on the main thread, in the order they arose;
/// host scripts run at once in the current page's interpreter.
/// </summary>
public sealed class PageWebView : IWebViewBackend
{
    private readonly PageWebViewFactory factory;
    private readonly Queue<Action> pending = new();
    private PageInstance? page;
    private string? lastFault;
    private bool loading;
    private bool disposed;

    internal PageWebView(PageWebViewFactory factory) => this.factory = factory;

    public WebViewOptions? Options { get; private set; }

    public bool Visible { get; set; }

    public PageMargins Margins { get; private set; } = PageMargins.None;

    public int TextZoom { get; private set; } = 100;

    public bool ReactsToKeyboard { get; set; } = true;

    /// <summary>Height of the on-screen keyboard in pixels; 0 when there is none.</summary>
    public int KeyboardHeight { get; private set; }

    /// <summary>The URL of the page shown, or null before the first load or after a failed one.</summary>
    public string? Url => page?.Address.Url;

    /// <summary>The native page shown, or null for a script page or no page.</summary>
    public NativePage? NativePage => page?.Native;

    /// <summary>The page's console output, newest last.</summary>
    public IReadOnlyCollection<string> ConsoleLines => page?.Script.ConsoleLines ?? [];

    public bool IsDisposed => disposed;

    /// <summary>Whether the page shown has needed its script interpreter so far.</summary>
    internal bool RunsScripts => page?.Script.HasRealm == true;

    public event Action<int>? KeyboardHeightChanged;

    internal double Now => factory.Clock();

    public void Init(WebViewOptions options)
    {
        ThrowIfDisposed();
        Options = options ?? throw new ArgumentNullException(nameof(options));
    }

    /// <summary>Starts loading a file URL; the page replaces the current one on the next pump.</summary>
    public void Load(string url)
    {
        ThrowIfDisposed();
        ArgumentNullException.ThrowIfNull(url);
        pending.Enqueue(() => LoadNow(url));
    }

    /// <summary>Runs a script in the current page; a failure is reported through the error callback.</summary>
    public void EvaluateJavaScript(string script)
    {
        ThrowIfDisposed();
        ArgumentNullException.ThrowIfNull(script);
        if (page is null)
        {
            return;
        }

        try
        {
            page.Script.Run(script);
        }
        catch (PageScriptException e)
        {
            Fault("Script error", e.Message);
        }
        catch (PageMemoryExceededException e)
        {
            DropHoardingPage(e);
        }
    }

    /// <summary>Evaluates an expression in the current page and returns its value as JSON (for inspection).</summary>
    /// <exception cref="PageScriptException">The expression failed.</exception>
    public string? EvaluateToJson(string expression)
    {
        ThrowIfDisposed();
        try
        {
            return page?.Script.Evaluate(expression);
        }
        catch (PageMemoryExceededException e)
        {
            DropHoardingPage(e);
            throw new PageScriptException(e.Message, e);
        }
    }

    public void SetMargins(int left, int top, int right, int bottom, bool relative)
    {
        ThrowIfDisposed();
        Margins = new PageMargins(left, top, right, bottom, relative);
    }

    public void SetTextZoom(int percent)
    {
        ThrowIfDisposed();
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(percent);
        TextZoom = percent;
    }

    /// <summary>The platform's report of the on-screen keyboard; a change is raised on the next pump.</summary>
    public void SetKeyboardHeight(int height)
    {
        ThrowIfDisposed();
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        if (height == KeyboardHeight)
        {
            return;
        }

        KeyboardHeight = height;
        pending.Enqueue(() => KeyboardHeightChanged?.Invoke(height));
    }

    /// <summary>Where the page is drawn: the screen less the margins and, when the view reacts to it, the keyboard.</summary>
    public (int X, int Y, int Width, int Height) Area()
    {
        var (width, height) = factory.ScreenSize();
        return Margins.Area(width, height, ReactsToKeyboard ? KeyboardHeight : 0);
    }

    /// <summary>Advances the page one frame, then delivers what was queued before this pump began.</summary>
    public void Pump()
    {
        if (disposed)
        {
            return;
        }

        if (page?.Native is { } native)
        {
            // Written out rather than through Guard: a closure here would allocate every frame.
            try
            {
                native.Update(page.Context.Seconds);
            }
            catch (Exception e)
            {
                Fault("Page error", e.Message);
            }
        }

        // Whatever the callbacks cause waits for the next pump, as it would behind a real channel.
        for (var count = pending.Count; count > 0 && !disposed; count--)
        {
            pending.Dequeue()();
        }
    }

    /// <summary>Paints the native page into its area, if one is shown and the view is visible.</summary>
    public void Draw(PageCanvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        if (!Visible || page?.Native is not { } native)
        {
            return;
        }

        var (x, y, width, height) = Area();
        if (width <= 0 || height <= 0)
        {
            return;
        }

        canvas.Begin(x, y, width, height, TextZoom / 100f);
        try
        {
            native.Draw(canvas);
            if (page.DamagedTexts is { } texts && Now - (page.NoticeShownAt ??= Now) < DamagedTextsNotice.Seconds)
            {
                DamagedTextsNotice.Draw(canvas, texts[PageTexts.DamagedNotice]);
            }
        }
        catch (Exception e)
        {
            Fault("Page error", e.Message);
        }
        finally
        {
            canvas.End();
        }
    }

    /// <summary>Input for the page; ignored while the view is hidden.</summary>
    public void Pointer(PagePointer pointer) => Input(native => native.Pointer(pointer));

    public void Text(string text) => Input(native => native.Text(text));

    public void Key(PageKey key) => Input(native => native.Key(key));

    public void Compose(string composition) => Input(native => native.Compose(composition));

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        pending.Clear();
        Unload();
        factory.Forget(this);
    }

    internal void Post(string text)
    {
        if (!disposed)
        {
            pending.Enqueue(() => Options?.OnMessage?.Invoke(text));
        }
    }

    internal void Navigate(string url)
    {
        if (!disposed)
        {
            pending.Enqueue(() => LoadNow(url));
        }
    }

    private void LoadNow(string url)
    {
        Unload();
        PageAddress address;
        try
        {
            address = PageAddress.Parse(url);
        }
        catch (ArgumentException)
        {
            LoadError(url, "not a file URL");
            return;
        }

        if (!File.Exists(address.File))
        {
            LoadError(url, "no file at " + address.File);
            return;
        }

        PageMarkup markup;
        try
        {
            markup = PageMarkup.Parse(File.ReadAllText(address.File));
        }
        catch (IOException e)
        {
            LoadError(url, e.Message);
            return;
        }

        NativePage? native = null;
        if (markup.NativePage is { } name && (native = factory.Pages.Create(name)) is null)
        {
            LoadError(url, $"no native page named \"{name}\"");
            return;
        }

        if (native is not null)
        {
            foreach (var picture in native.FirstPictures)
            {
                PagePictures.Prefetch(Path.Combine(address.Folder, picture));
            }
        }

        page = new PageInstance(this, address, Now, native);
        lastFault = null;
        loading = true;
        try
        {
            foreach (var script in markup.Scripts)
            {
                RunPageScript(address, script);
                if (page is null)
                {
                    return; // closed for hoarding memory while it loaded
                }
            }
        }
        finally
        {
            loading = false;
        }

        Options?.OnLoaded?.Invoke(url);
    }

    private void RunPageScript(PageAddress address, PageScriptSource script)
    {
        string source;
        if (script.Inline is { } inline)
        {
            source = inline;
        }
        else if (address.LocalFile(script.Src!) is { } path && File.Exists(path))
        {
            source = File.ReadAllText(path);
        }
        else
        {
            Fault("Script not found", script.Src!);
            return;
        }

        try
        {
            page!.Script.Run(source);
        }
        catch (PageScriptException e)
        {
            Fault("Script error", e.Message);
        }
        catch (PageMemoryExceededException e)
        {
            DropHoardingPage(e);
        }
    }

    // Its realm is thrown away, as a browser drops a tab that ran out of memory. A page that
    // hoards while it loads would do it again, so it stays closed; otherwise it loads afresh.
    private void DropHoardingPage(PageMemoryExceededException e)
    {
        var url = page!.Address.Url;
        var reload = !loading;
        Fault("Script error", e.Message + (reload ? "; the page is loaded again" : "; the page is closed"));
        Unload();

        // On the next pump, once nothing of the evaluation that broke the limit is on the stack.
        pending.Enqueue(PageMemoryBudget.ReturnDropped);
        if (reload)
        {
            Navigate(url);
        }
    }

    private void LoadError(string url, string reason) => Options?.OnError?.Invoke($"Cannot load {url}: {reason}");

    private void Input(Action<NativePage> deliver)
    {
        ThrowIfDisposed();
        if (Visible && page?.Native is { } native)
        {
            Guard(() => deliver(native));
        }
    }

    // A fault in the page's own code is the page's: it is reported, and the page goes on.
    private void Guard(Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            Fault("Page error", e.Message);
        }
    }

    internal void Report(string kind, string message) => Fault(kind, message);

    private void Fault(string kind, string message)
    {
        var text = $"{kind} in {Path.GetFileName(page?.Address.File)}: {message}";
        if (text == lastFault)
        {
            return; // a fault repeated every frame is reported once
        }

        lastFault = text;
        pending.Enqueue(() => Options?.OnError?.Invoke(text));
    }

    private void Unload()
    {
        var old = page;
        page = null;
        if (old is not null)
        {
            Guard(old.Dispose);
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);
}
