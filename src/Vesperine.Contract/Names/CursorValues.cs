namespace Vesperine.Contract;

/// <summary>The CSS cursor values the pages post in a "cursor" message.</summary>
public static class CursorValues
{
    public const string Default = "default";

    public const string Pointer = "pointer";

    public const string Text = "text";
}
