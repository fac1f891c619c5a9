namespace Orvel.Battle;

/// <summary>Publication shared by the engine and the session: captured listener lists, one copy each, failures reported.</summary>
internal static class Observers
{
    /// <summary>
    /// Calls the listeners captured now, in order, each with its own copy; a failing listener is reported to
    /// <paramref name="errors"/> and the others are still called.
    /// </summary>
    public static void Publish<TSource, TValue>(
        Action<TValue>? listeners, TSource source, Func<TSource, TValue> copyFor, Action<Exception>? errors)
    {
        foreach (var listener in Delegate.EnumerateInvocationList(listeners))
        {
            try
            {
                listener(copyFor(source));
            }
            catch (Exception failure)
            {
                ReportError(errors, failure);
            }
        }
    }

    public static void ReportError(Action<Exception>? errors, Exception failure)
    {
        foreach (var listener in Delegate.EnumerateInvocationList(errors))
        {
            try
            {
                listener(failure);
            }
            catch (Exception)
            {
                // A failing error listener has nowhere left to report to.
            }
        }
    }
}
