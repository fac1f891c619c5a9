namespace Vesperine.Pages.Main.Progress;

public enum SaveStatus
{
    /// <summary>Nothing asked yet, or the last load or save went through.</summary>
    Idle,
    Loading,
    Saving,
    Saved,
    Failed,
}
