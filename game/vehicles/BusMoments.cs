namespace Busway.Game.Vehicles;

/// <summary>
/// What a bus goes through that its sound, its effects, the camera and the pad's rumble answer:
/// hard landings, scraping along a wall or barrier, and its crashes (a wreck starting). Each
/// moment keeps a count, so a reader that looks once a frame compares it with the count it saw
/// last and misses none, and the last one's figures. Written by the driving model's physics
/// step and the crash volumes; nothing in the simulation reads it back. The slide of each tyre
/// and what it stands on are on its <see cref="BusWheel"/>.
/// </summary>
public sealed class BusMoments
{
    /// <summary>Landings at or above this downward speed, m/s, count as hard.</summary>
    public const float HardLandingSpeed = 4f;

    /// <summary>Hard landings so far.</summary>
    public int HardLandings { get; internal set; }

    /// <summary>How fast the bus came down on the last hard landing, m/s.</summary>
    public float LastLandingSpeed { get; internal set; }

    /// <summary>How fast the body slides along a wall or barrier it touches now, m/s (0: it touches none).</summary>
    public float ScrapeSpeed { get; internal set; }

    /// <summary>Where the body touches it, in the world (while <see cref="ScrapeSpeed"/> is above 0).</summary>
    public Vector3 ScrapePoint { get; internal set; }

    /// <summary>Scrapes begun so far.</summary>
    public int Scrapes { get; internal set; }

    /// <summary>Crashes so far: each starts the wreck seen on the screen.</summary>
    public int Wrecks { get; internal set; }

    /// <summary>The bus's speed when it last crashed, m/s.</summary>
    public float LastWreckSpeed { get; internal set; }

    /// <summary>Where it last crashed, in the world.</summary>
    public Vector3 LastWreckPoint { get; internal set; }
}
