namespace Vesperine.Runtime.Platform;

/// <summary>
/// The Android Java runtime, reached by class and member names. Platforms without Java have no
/// bridge at all (<see cref="Engine.Java"/> is null).
/// </summary>
public interface IJavaBridge
{
    IJavaObject? GetStaticObject(string className, string fieldName);

    int GetStaticInt(string className, string fieldName);

    /// <summary>Calls a static method returning an object; null for a Java null.</summary>
    IJavaObject? CallStaticObject(string className, string method, params object?[] args);

    /// <summary>Wraps <paramref name="body"/> as a java.lang.Runnable.</summary>
    IJavaObject CreateRunnable(Action body);
}

/// <summary>A handle on a Java object; disposing releases the reference.</summary>
public interface IJavaObject : IDisposable
{
    /// <summary>Calls a method returning an object; null for a Java null.</summary>
    IJavaObject? CallObject(string method, params object?[] args);

    void Call(string method, params object?[] args);

    T Call<T>(string method, params object?[] args);
}
