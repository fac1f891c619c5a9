namespace Vesperine.Pages.Main.Screens;

/// <summary>Tells a painter when the texts it made from the progress document are stale: the document or the language changed.</summary>
internal sealed class ProgressStamp
{
    private (int Changes, int Language) made = (-1, -1);

    public bool Stale(OrvelMain main)
    {
        var key = (main.Progress!.Document.Changes, main.Texts.Version);
        if (key == made)
        {
            return false;
        }

        made = key;
        return true;
    }
}
