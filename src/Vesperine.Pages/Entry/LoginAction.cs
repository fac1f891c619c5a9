namespace Vesperine.Pages.Entry;

/// <summary>What the player did on the login form that the host must hear of.</summary>
internal enum LoginAction
{
    None,

    /// <summary>The profile (name or gender) was changed and confirmed.</summary>
    ProfileChanged,

    /// <summary>The player asked to enter with a non-blank name.</summary>
    Enter,
}
