namespace Vesperine.Contract;

/// <summary>Carries any text into a page expression as a JSON string, never as a hand-built literal.</summary>
public sealed class NamePayload
{
    public string? name;
}
