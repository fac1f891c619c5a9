using Jint;
using Jint.Native;
using Jint.Native.Function;
using Jint.Native.Json;
using Jint.Native.Object;
using Jint.Runtime;
using Jint.Runtime.Interop;

namespace Vesperine.Pages.Web;

/// <summary>
/// One page's JavaScript realm: <c>window</c> is the global object, <c>performance.now()</c> counts
/// from the page load and <c>hostChannel.post(text)</c> is the page-to-host channel. Scripts see
/// no CLR types; a native page is reached only through the functions bound here. <c>location</c>
/// gives the page's own address (<c>href</c>, <c>pathname</c>, <c>search</c>).
/// </summary>
internal sealed class PageScript : IDisposable
{
    private readonly PageAddress address;
    private readonly Func<double> milliseconds;
    private readonly Action<string> post;
    private readonly Queue<string> console = new();
    private readonly PageMemoryBudget memory = new(PageSandbox.MaxMemory);
    private Engine? engine;
    private JsonSerializer? serializer;
    private JsonParser? parser;
    private NativePage? native;
    private JsValue? boundToMain;
    private (double Age, double At)? nativeBoot;

    public PageScript(PageAddress address, Func<double> milliseconds, Action<string> post)
    {
        this.address = address;
        this.milliseconds = milliseconds;
        this.post = post;
    }

    public IReadOnlyCollection<string> ConsoleLines => console;

    /// <summary>
    /// The sandbox: no CLR, no string compilation, and limits on statements, time (regular
    /// expressions too), recursion and memory. The stack guard turns nesting too deep for the
    /// thread's stack (JSON.stringify or String() of a value nested thousands deep, recursing in
    /// the interpreter's own code below the script recursion limit) into a script error; a stack
    /// overflow could not be caught and would end the process.
    /// </summary>
    private static void Sandboxed(Options options, EvaluationAllocationLimit allocation)
    {
        options
            .LimitRecursion(PageSandbox.MaxRecursion)
            .MaxStatements(PageSandbox.MaxStatements)
            .TimeoutInterval(PageSandbox.Timeout)
            .RegexTimeoutInterval(PageSandbox.Timeout)
            .LimitMemory(PageSandbox.MaxMemory)
            .Constraint(allocation)
            .DisableStringCompilation();
        options.Constraints.StackOverflowGuard = true;
        options.Constraints.MaxArraySize = PageSandbox.MaxArrayLength;

        // JSON.parse and the host's toMain payloads go as deep as the native fast path and the host's readers.
        options.Json.MaxParseDepth = JsonValidator.MaxDepth;
    }

    /// <summary>An engine in the sandbox, its bulk allocations guarded.</summary>
    public static Engine SandboxedEngine()
    {
        var allocation = new EvaluationAllocationLimit(PageSandbox.MaxMemory);
        var realm = new Engine(options => Sandboxed(options, allocation));
        BulkAllocationGuard.Install(realm, allocation);
        return realm;
    }

    /// <summary>Whether the interpreter has been started for this page (a native page may never need it).</summary>
    public bool HasRealm => engine is not null;

    /// <summary>Makes the contract globals call the native page.</summary>
    public void Bind(NativePage page)
    {
        native = page;
        if (engine is not null)
        {
            BindGlobals(engine, page);
        }
    }

    /// <exception cref="PageScriptException">The script failed to parse, threw, ran past a limit, or a native function it called failed.</exception>
    /// <exception cref="PageMemoryExceededException">The page holds, or one evaluation took, more memory than a page may.</exception>
    public void Run(string source)
    {
        var mark = PageMemoryBudget.Mark();
        try
        {
            // Until a script of another form arrives, a native page needs no realm at all.
            if ((engine is not null || native is null || !NativeHostCall.TryCall(source, native, BootCalled)) && !TryHostCall(source))
            {
                Realm.Evaluate(source);
            }
        }
        catch (MemoryLimitExceededException e)
        {
            throw OverLimit(e);
        }
        catch (Exception e) when (e is not PageScriptException and not PageMemoryExceededException)
        {
            // A native page's own fault surfaces here too, the same as a script error would.
            throw new PageScriptException(e.Message, e);
        }
        finally
        {
            memory.Account(mark);
        }
    }

    /// <summary>The JSON of a script expression's value, or null when it has none (undefined, a function).</summary>
    /// <exception cref="PageScriptException">The expression failed.</exception>
    /// <exception cref="PageMemoryExceededException">The page holds, or one evaluation took, more memory than a page may.</exception>
    public string? Evaluate(string expression)
    {
        var mark = PageMemoryBudget.Mark();
        try
        {
            var value = Realm.Evaluate(expression);
            return Json(value);
        }
        catch (MemoryLimitExceededException e)
        {
            throw OverLimit(e);
        }
        catch (Exception e) when (e is not PageScriptException and not PageMemoryExceededException)
        {
            throw new PageScriptException(e.Message, e);
        }
        finally
        {
            memory.Account(mark);
        }
    }

    // One evaluation past the limit breaks the page as hoarding does: the heap it grew is handed
    // back only once its realm is dropped.
    private static PageMemoryExceededException OverLimit(MemoryLimitExceededException e) =>
        new($"one evaluation went past the page's {PageSandbox.MaxMemory >> 20} MB ({e.Message})");

    // The host's toMain form carries two JSON texts; reading them as JSON is several times quicker
    // than parsing them as script, and the page's function is called just as the script would.
    private bool TryHostCall(string source)
    {
        if (!HostCallForm.TrySplit(source, out var nameJson, out var payload)
            || Realm.Global.Get("Vesperine") is not ObjectInstance vesperine
            || vesperine.Get("toMain") is not Function toMain)
        {
            return false;
        }

        if (native is not null && ReferenceEquals(toMain, boundToMain))
        {
            return NativeHostCall.TryToMain(nameJson, payload, native);
        }

        JsValue name, value;
        try
        {
            name = parser!.Parse(nameJson).Get("name");
            value = parser.Parse(payload);
        }
        catch (JavaScriptException)
        {
            return false; // not JSON after all: the script parser decides what it means
        }

        engine!.Invoke(toMain, vesperine, [name, value]);
        return true;
    }

    public string? GlobalJson(string name) => Json(Realm.Global.Get(name));

    public void Dispose() => engine?.Dispose();

    private Engine Realm => engine ?? Start();

    private void BootCalled(double age) => nativeBoot = (age, milliseconds());

    private Engine Start()
    {
        PageScriptWarmUp.Join();
        var realm = SandboxedEngine();
        serializer = new JsonSerializer(realm);
        parser = new JsonParser(realm);
        engine = realm;
        realm.SetValue("window", realm.Global);
        var location = new JsObject(realm);
        location.Set("href", address.Url);
        location.Set("pathname", address.Uri.AbsolutePath);
        location.Set("search", address.Uri.Query);
        realm.SetValue("location", location);
        realm.SetValue("performance", Object(("now", (_, _) => milliseconds())));
        realm.SetValue("hostChannel", Object(("post", (_, args) =>
        {
            post(args.Length > 0 && args[0].IsString() ? args[0].AsString() : Json(args, 0) ?? "");
            return JsValue.Undefined;
        })));
        realm.SetValue("console", Object(
            ("log", (_, args) => Console("log", args)),
            ("info", (_, args) => Console("info", args)),
            ("warn", (_, args) => Console("warn", args)),
            ("error", (_, args) => Console("error", args))));
        if (native is not null)
        {
            BindGlobals(realm, native);
        }

        if (nativeBoot is var (age, at))
        {
            // What the host's boot call had set, had it run as script.
            var boot = new JsObject(realm);
            boot.Set("age", age);
            boot.Set("at", at);
            realm.SetValue("VesperineNativeBoot", boot);
        }

        return realm;
    }

    private void BindGlobals(Engine realm, NativePage page)
    {
        var vesperine = Object(
            ("ready", Call(page.Ready)),
            ("apply", (_, a) => Done(() => page.Apply(Json(a, 0) ?? "{}"))),
            ("toMain", (_, a) => Done(() => page.ToMain(Text(a, 0) ?? "", Json(a, 1) ?? "{}"))),
            ("setProducer", (_, a) => Done(() => page.SetProducer(Json(a, 0) ?? "{}"))),
            ("setName", (_, a) => Done(() => page.SetName(Text(a, 0) ?? ""))),
            ("setBackground", (_, a) => Done(() => page.SetBackground(Text(a, 0) ?? ""))),
            ("preview", Call(page.Preview)),
            ("reset", Call(page.Reset)),
            ("showTheme", Call(page.ShowTheme)),
            ("showLogin", Call(page.ShowLogin)),
            ("enterCity", Call(page.EnterCity)),
            ("previewIdleFlight", Call(page.PreviewIdleFlight)),
            ("leaveMain", Call(page.LeaveMain)),
            ("setTilt", (_, a) => Done(() => page.SetTilt(Number(a, 0), Number(a, 1)))),
            ("onResume", Call(page.OnResume)));
        boundToMain = vesperine.Get("toMain");
        realm.SetValue("Vesperine", vesperine);
        realm.SetValue("VesperineBoot", Object(("start", Call(page.BootStart))));
        realm.SetValue("VesperineViewport", Object(
            ("setKeyboard", (_, a) => Done(() => page.SetKeyboard((int)Number(a, 0), (int)Number(a, 1))))));
    }

    private static string? Text(JsValue[] args, int index) =>
        index < args.Length && !args[index].IsNull() && !args[index].IsUndefined() ? TypeConverter.ToString(args[index]) : null;

    private static double Number(JsValue[] args, int index) =>
        index < args.Length ? TypeConverter.ToNumber(args[index]) : double.NaN;

    private static JsValue Done(Action action)
    {
        action();
        return JsValue.Undefined;
    }

    private static Func<JsValue, JsValue[], JsValue> Call(Action action) => (_, _) => Done(action);

    private string? Json(JsValue[] args, int index) => index < args.Length ? Json(args[index]) : null;

    private string? Json(JsValue value)
    {
        var text = serializer!.Serialize(value);
        return text.IsString() ? text.AsString() : null;
    }

    private JsValue Console(string level, JsValue[] args)
    {
        if (console.Count == PageSandbox.ConsoleLines)
        {
            console.Dequeue();
        }

        console.Enqueue(level + ": " + string.Join(" ", args.Select(a => a.IsString() ? a.AsString() : Json(a) ?? TypeConverter.ToString(a))));
        return JsValue.Undefined;
    }

    private JsObject Object(params (string Name, Func<JsValue, JsValue[], JsValue> Body)[] functions)
    {
        var target = new JsObject(engine!);
        foreach (var (name, body) in functions)
        {
            target.Set(name, new ClrFunction(engine!, name, body));
        }

        return target;
    }
}
