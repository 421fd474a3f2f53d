namespace Tidepool.Game.Soak;

/// <summary>What a soak saw out of place; every count but the totals should be 0.</summary>
public sealed class SoakCounts
{
    /// <summary>Attempts that ended (won or lost).</summary>
    public int Attempts { get; set; }
    public int Taps { get; set; }
    /// <summary>UNDO presses of the random tapper; the audit goes on over the boards they rebuild.</summary>
    public int Undos { get; set; }
    /// <summary>Bubbles that floated in the aquarium at some time.</summary>
    public int BubblesEjected { get; set; }
    public int FlightsBegun { get; set; }
    /// <summary>Bubbles that stood, for longer than a moment, outside the water and outside every container slot.</summary>
    public int BubblesOutOfPlace { get; set; }
    /// <summary>Flights into a slot that stopped before the bubble reached it.</summary>
    public int FlightsCutShort { get; set; }
    /// <summary>Containers still squashed well after the squash should have sprung back.</summary>
    public int ContainersLeftSquashed { get; set; }
    /// <summary>Pairs of containers standing on one another while at rest.</summary>
    public int ContainerOverlaps { get; set; }
    /// <summary>Pairs of riders drawn on one another on the top path, at any frame.</summary>
    public int RiderOverlaps { get; set; }
    /// <summary>Moments with the parking row at rest (parking mode).</summary>
    public int ParkingSettles { get; set; }
    /// <summary>Of those, the ones where the PARKED counter, the rules' parked list and the row disagreed.</summary>
    public int ParkedMismatches { get; set; }
    /// <summary>Errors in the log: exceptions that a frame caught, load failures.</summary>
    public int Errors { get; set; }

    /// <summary>What the first faults were, for a person to look into.</summary>
    public List<string> Findings { get; } = new();

    public void Note(string finding)
    {
        if (Findings.Count < 20) Findings.Add(finding);
    }

    public bool IsClean => BubblesOutOfPlace == 0 && FlightsCutShort == 0 && ContainersLeftSquashed == 0 && ContainerOverlaps == 0
        && RiderOverlaps == 0 && ParkedMismatches == 0 && Errors == 0;
}
