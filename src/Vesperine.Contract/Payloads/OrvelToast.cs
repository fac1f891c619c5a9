namespace Vesperine.Contract;

/// <summary>A short notice shown by the page.</summary>
public sealed class OrvelToast
{
    public string? text;
    public string? tone;
    public int ms;
}
