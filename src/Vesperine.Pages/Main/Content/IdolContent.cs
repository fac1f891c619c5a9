namespace Vesperine.Pages.Main.Content;

public sealed class IdolContent
{
    public int id;
    public string name = "";
    public string title = "";
    public double fans;
    public double charm;
    public double tech;
    public int[] skills = [];
    public VoiceLine[] lines = [];
}
