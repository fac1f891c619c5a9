/*
 * Answers calls from a table filled through On and logs them in the owning FakeJava. Copy makes a
 * second handle with its own Released flag, whose calls are answered by the object that original
 * points to. CallObject returns such copies and registers them, so one that is not disposed shows
 * up in FakeJava.Unreleased.
 */
using Vesperine.Runtime.Platform;

namespace Vesperine.Tests.Shell;

/// <summary>One object of <see cref="FakeJava"/>: methods answer by name, anything else succeeds with nothing.</summary>
internal sealed class FakeJavaObject(FakeJava java, string name) : IJavaObject
{
    private readonly Dictionary<string, Func<object?[], object?>> methods = new(StringComparer.Ordinal);
    /// <summary>
    /// Null on the object itself. On a copy it is the first object and never another copy, because
    /// Copy passes an existing original on.
    /// </summary>
    private FakeJavaObject? original;

    public string Name { get; } = name;

    public bool Released { get; private set; }

    /// <summary>For a runnable: what posting it does.</summary>
    public Action? Body { get; init; }

    public FakeJavaObject On(string method, Func<object?[], object?> answer)
    {
        methods[method] = answer;
        return this;
    }

    /// <summary>A second handle on the same object, released on its own.</summary>
    public FakeJavaObject Copy() => new(java, Name) { original = original ?? this };

    public IJavaObject? CallObject(string method, params object?[] args)
    {
        var result = Invoke(method, args) as FakeJavaObject;
        return java.Obtained(result?.Copy());
    }

    public void Call(string method, params object?[] args) => Invoke(method, args);

    /// <summary>
    /// A method without an answer gives null, and casting null to a value type throws, so a call
    /// read as int or bool needs an On entry.
    /// </summary>
    public T Call<T>(string method, params object?[] args) => (T)Invoke(method, args)!;

    public void Dispose() => Released = true;

    public override string ToString() => Name;

    private object? Invoke(string method, object?[] args)
    {
        java.Calls.Add($"{Name}.{method}({string.Join(",", args.Select(a => a?.ToString() ?? "null"))})");
        var target = original ?? this;
        if (method == "runOnUiThread")
        {
            ((FakeJavaObject)args[0]!).Body!();
            return null;
        }

        // Arguments and result are unwrapped to first objects, so answers can compare by
        // reference.
        return target.methods.TryGetValue(method, out var answer) ? Unwrap(answer(args.Select(Unwrap).ToArray())) : null;
    }

    private static object? Unwrap(object? value) => value is FakeJavaObject { original: { } first } ? first : value;
}
