namespace Vesperine.Shell;

/// <summary>Steps whose failure costs nothing worth a word: each caller says why.</summary>
internal static class Quietly
{
    public static void Run(Action step)
    {
        try
        {
            step();
        }
        catch (Exception)
        {
            // The callers' steps are best-effort by design.
        }
    }
}
