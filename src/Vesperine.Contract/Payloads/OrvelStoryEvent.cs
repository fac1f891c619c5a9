/*
 * Carries story data in plain fields; unset strings stay null, the flag false.
 */
namespace Vesperine.Contract;

/// <summary>A story moment.</summary>
public sealed class OrvelStoryEvent
{
    public string? id;
    public string? choice;
    public string? source;
    public bool interrupted;
}
