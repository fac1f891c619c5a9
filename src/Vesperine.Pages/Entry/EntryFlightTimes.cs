using Vesperine.Contract;

namespace Vesperine.Pages.Entry;

public static class EntryFlightTimes
{
    /// <summary>How long the flight into the city takes; a variant the page does not know plays brisk.</summary>
    public static double Seconds(this EntryFlight flight) => flight == EntryFlight.Cinematic ? 2.4 : 1.4;
}
