using System.Text.Json;
using Vesperine.Runtime.Json;

namespace Vesperine.Runtime.Messages;

/// <summary>
/// The handlers of named messages, each registered once beside the payload record it reads, so
/// the names one side answers can be listed and compared with the vocabulary.
/// </summary>
public sealed class MessageHandlers
{
    private readonly Dictionary<string, Action<string>> handlers = new(StringComparer.Ordinal);
    private readonly bool unreadableAsMissing;

    /// <param name="unreadableAsMissing">
    /// A payload that is not JSON reaches its handler as null instead of failing the dispatch:
    /// a page treats what it cannot read as not sent, while the host answers the failure.
    /// </param>
    public MessageHandlers(bool unreadableAsMissing = false) => this.unreadableAsMissing = unreadableAsMissing;

    public IReadOnlyCollection<string> Names => handlers.Keys;

    /// <summary>A message whose payload the handler does not read.</summary>
    public MessageHandlers On(string name, Action handle) => Add(name, _ => handle());

    /// <summary>A message handled from its payload's JSON text as sent.</summary>
    public MessageHandlers OnText(string name, Action<string> handle) => Add(name, handle);

    /// <summary>A message whose payload is read with the object mapper into <typeparamref name="T"/>.</summary>
    public MessageHandlers On<T>(string name, Action<T?> handle)
        where T : class => Add(name, json => handle(Read<T>(json)));

    public bool Handles(string name) => handlers.ContainsKey(name);

    /// <summary>Runs the handler of <paramref name="name"/>; false when none is registered.</summary>
    public bool Dispatch(string name, string json)
    {
        if (!handlers.TryGetValue(name, out var handle))
        {
            return false;
        }

        handle(json);
        return true;
    }

    private MessageHandlers Add(string name, Action<string> handle)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(handle);
        if (!handlers.TryAdd(name, handle))
        {
            throw new ArgumentException("A handler for \"" + name + "\" is already registered.", nameof(name));
        }

        return this;
    }

    private T? Read<T>(string json)
        where T : class
    {
        if (!unreadableAsMissing)
        {
            return JsonMapper.FromJson<T>(json);
        }

        try
        {
            return JsonMapper.FromJson<T>(json);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
