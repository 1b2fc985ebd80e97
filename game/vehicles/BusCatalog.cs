namespace Busway.Game.Vehicles;

/// <summary>What tells one bus from another: its number and name, its body (<see cref="Size"/>,
/// <see cref="Mass"/>), its driving stats, its colour, and, beside them, its price in the garage,
/// its look and the engine voice it sounds with.</summary>
public sealed record BusSpec(
    int Number, string Name, Vector3 Size, float Mass, float TopSpeed, float ZeroToTop, float Grip, Rgba Colour)
{
    /// <summary>Its price in coins in the garage (bus 1 is always owned and has none).</summary>
    public int Price { get; init; }

    /// <summary>Its shape and livery.</summary>
    internal BusStyle Look { get; init; } = BusStyles.CityHopper;

    /// <summary>How its engine sounds.</summary>
    public EngineVoice Voice { get; init; } = EngineVoice.CityDiesel;

    /// <summary>Garage bars, 0 to 1, each on a fixed scale of its own (15 to 40 m/s of top speed,
    /// 1.5 to 6 m/s² of average pull from standstill to top speed, 0.7 to 1.5 of grip), so the
    /// bars tell the buses apart as much as they really differ.</summary>
    public float SpeedRating => Math.Clamp((TopSpeed - 15f) / 25f, 0f, 1f);

    public float AccelerationRating => Math.Clamp((TopSpeed / ZeroToTop - 1.5f) / 4.5f, 0f, 1f);

    public float GripRating => Math.Clamp((Grip - 0.7f) / 0.8f, 0f, 1f);

    /// <summary>The sideways pull its tyres hold in a slow turn, in g (the driving model's friction).</summary>
    public float CorneringG => Grip * 1.1f;

    /// <summary>Top speed in km/h, as the garage and the speed gauge show it.</summary>
    public int TopSpeedKmh => (int)MathF.Round(TopSpeed * 3.6f);

    /// <summary>Wheel radius in metres (the taller double decker rides on larger wheels).</summary>
    public float WheelRadius => Size.Y > 4f ? 0.62f : 0.55f;

    /// <summary>Full braking, metres per second squared.</summary>
    public float BrakeDeceleration => 6.5f * Grip;

    /// <summary>The distance within which the bus stops from its top speed on a flat road, metres.</summary>
    public float StoppingDistance => TopSpeed * TopSpeed / (2f * BrakeDeceleration) * 1.15f + 3f;

    /// <summary>Top speed in reverse, metres per second.</summary>
    public float ReverseSpeed => 8f;
}

/// <summary>Every bus of the game, one entry each, numbered from 1 in order: the garage, the
/// levels, the stored range of the selected bus and the tests all count the buses from here.</summary>
public static class BusCatalog
{
    public static readonly IReadOnlyList<BusSpec> All = new[]
    {
        new BusSpec(1, "City Hopper", new Vector3(2.5f, 3.0f, 9f), 9000, 24, 10, 1.0f, Rgba.Hex("#F2B233"))
            { Look = BusStyles.CityHopper, Voice = EngineVoice.CityDiesel },
        new BusSpec(2, "School Runner", new Vector3(2.5f, 3.1f, 10f), 9500, 26, 9.5f, 1.05f, Rgba.Hex("#F7D21E"))
            { Price = 1000, Look = BusStyles.SchoolRunner, Voice = EngineVoice.Rattler },
        new BusSpec(3, "Coastliner", new Vector3(2.55f, 3.4f, 11f), 11000, 28, 9, 1.1f, Rgba.Hex("#2E9BD6"))
            { Price = 2000, Look = BusStyles.Coastliner, Voice = EngineVoice.Tourer },
        new BusSpec(4, "Night Express", new Vector3(2.55f, 3.3f, 11.5f), 11500, 31, 8.5f, 1.15f, Rgba.Hex("#7B3FC4"))
            { Price = 3500, Look = BusStyles.NightExpress, Voice = EngineVoice.Growler },
        new BusSpec(5, "Double Decker", new Vector3(2.55f, 4.3f, 10.5f), 12500, 30, 8, 1.2f, Rgba.Hex("#D93A2B"))
            { Price = 5000, Look = BusStyles.DoubleDecker, Voice = EngineVoice.Deep },
        new BusSpec(6, "Stunt Coach", new Vector3(2.6f, 3.2f, 12f), 10500, 36, 6.5f, 1.35f, Rgba.Hex("#2BBF6A"))
            { Price = 7500, Look = BusStyles.StuntCoach, Voice = EngineVoice.Racer },
    };

    /// <summary>How many buses there are.</summary>
    public static int Count => All.Count;

    /// <summary>The garage's prices, from bus 2 on (bus 1 has none).</summary>
    public static List<int> Prices() => All.Skip(1).Select(b => b.Price).ToList();

    public static BusSpec Get(int number) =>
        number >= 1 && number <= All.Count ? All[number - 1] : throw new ArgumentOutOfRangeException(nameof(number), $"there is no bus {number} (1 to {All.Count})");
}
