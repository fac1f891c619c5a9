namespace Vesperine.Runtime.Timing;

/// <summary>Something a routine waits for; polled once per frame.</summary>
public interface IWait
{
    bool KeepWaiting { get; }
}
