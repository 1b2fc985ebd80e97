namespace Busway.Game.Vehicles;

/// <summary>The shape and livery of one bus. Heights are from the ground in metres, lengths along
/// the bus; the size itself comes from the bus's <see cref="BusSpec"/>.</summary>
internal sealed record BusStyle
{
    /// <summary>How far the windscreen's top leans back from the nose.</summary>
    public float Rake { get; init; }

    /// <summary>The height where the upright nose gives way to the windscreen.</summary>
    public float ScreenBottom { get; init; } = 1.2f;

    /// <summary>The radius of the roof's front and rear edges.</summary>
    public float RoofRound { get; init; } = 0.3f;

    /// <summary>How far the roof's rear edge sits ahead of the tail.</summary>
    public float RearRake { get; init; }

    /// <summary>A bonnet in front of the windscreen (0: none): its length and height.</summary>
    public float HoodLength { get; init; }

    public float HoodHeight { get; init; }

    /// <summary>The windscreens along the front line, as height ranges (a double decker has two).</summary>
    public (float Bottom, float Top)[] Screens { get; init; } = Array.Empty<(float, float)>();

    /// <summary>The rows of side windows, as height ranges.</summary>
    public (float Bottom, float Top)[] Windows { get; init; } = Array.Empty<(float, float)>();

    /// <summary>Panes per row and side.</summary>
    public int Panes { get; init; } = 5;

    /// <summary>The colour between the panes (black frames, or the paint).</summary>
    public Rgba Pillars { get; init; } = new(24, 26, 30);

    /// <summary>The livery from the bottom up: each colour reaches up to its height; the bus's own colour fills the rest.</summary>
    public (float Top, Rgba Colour)[] Bands { get; init; } = Array.Empty<(float, Rgba)>();

    /// <summary>The roof's colour (null: the paint's).</summary>
    public Rgba? RoofColour { get; init; }

    public BusStripe[] Stripes { get; init; } = Array.Empty<BusStripe>();

    /// <summary>Stripes running nose to tail over the roof: their distance from the middle, width and colour.</summary>
    public (float Offset, float Width, Rgba Colour)[] RoofStripes { get; init; } = Array.Empty<(float, float, Rgba)>();

    public BusRoof Roof { get; init; }

    public Rgba Bumpers { get; init; } = new(40, 42, 46);

    /// <summary>The route number on the destination sign.</summary>
    public int Route { get; init; }

    /// <summary>Chrome exhaust stacks behind the rear axle and a bar across the nose.</summary>
    public bool Sporty { get; init; }
}
