namespace Vesperine.Pages.Entry;

/// <summary>The producer profile as the host hands it to the login form.</summary>
public sealed class ProducerFields
{
    public string name = "";
    public string gender = "";
    public string id = "";
    public string registeredAt = "";
}
