namespace Vesperine.Runtime.Platform;

public enum CursorMode
{
    /// <summary>A hardware cursor where the platform has one, else drawn by software.</summary>
    Auto,
    ForceSoftware,
}
