namespace Vesperine.Contract;

/// <summary>The registered player, stored by the host under "Vesperine.Producer" and shown on the login form.</summary>
public sealed class ProducerProfile
{
    /// <summary>Trimmed, at most 30 UTF-16 code units.</summary>
    public string name = "";
    public string gender = "";

    /// <summary>"VE-XXXX-XXXX", given at first registration.</summary>
    public string id = "";

    /// <summary>UTC time of first registration, ISO 8601 with seven fractional digits.</summary>
    public string registeredAt = "";
}
