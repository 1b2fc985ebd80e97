/*
 * Fixed data with no logic: each field is one BusStyle, built once when the class is initialised
 * and then shared by all that read it. Properties a style leaves out keep the BusStyle defaults,
 * such as five panes, near-black pillars and a roof in the bus's own paint. The properties are
 * init-only, but writing to an element of one of the arrays would change that style for all its
 * readers.
 */
namespace Busway.Game.Vehicles;

/// <summary>The six buses' shapes and liveries, each told from the others at a glance: a stubby
/// city bus with a white skirt, a bonneted school bus with black rails, a raked blue coach with a
/// surfboard on its rack, a sleek purple night coach with a light bar, a red two-deck bus with a
/// cream belt, and a green stunt coach with racing stripes and a wing.</summary>
internal static class BusStyles
{
    /// <summary>
    /// These shared colours must stay above the styles: static fields are initialised from top to
    /// bottom, so a style placed higher would copy a colour that is not set yet.
    /// </summary>
    private static readonly Rgba White = new(246, 246, 240);
    private static readonly Rgba Black = new(28, 30, 34);
    private static readonly Rgba Charcoal = new(52, 54, 60);

    /// <summary>
    /// The lower stripe ends at 1.18 + 0.16 = 1.34 m and the thin one starts at 1.36 m, leaving a 2
    /// cm line of paint between them.
    /// </summary>
    public static readonly BusStyle CityHopper = new()
    {
        Rake = 0.12f,
        ScreenBottom = 1.15f,
        RoofRound = 0.32f,
        RearRake = 0.05f,
        Screens = new[] { (1.25f, 2.72f) },
        Windows = new[] { (1.55f, 2.45f) },
        Panes = 4,
        Bands = new[] { (0.78f, Charcoal) },
        RoofColour = White,
        Stripes = new[] { new BusStripe(1.18f, 0.16f, White), new BusStripe(1.36f, 0.05f, White, 0.1f, 0.9f) },
        Roof = BusRoof.AirCon,
        Route = 7,
    };

    /// <summary>
    /// The windscreen starts at 1.68 m to clear the bonnet's 1.55 m top. The stripes stay off the
    /// panes: two end by 1.50 m, below them, and the third starts at 2.62 m, above their 2.5 m top.
    /// </summary>
    public static readonly BusStyle SchoolRunner = new()
    {
        Rake = 0.18f,
        RoofRound = 0.32f,
        HoodLength = 1.45f,
        HoodHeight = 1.55f,
        Screens = new[] { (1.68f, 2.78f) },
        Windows = new[] { (1.68f, 2.5f) },
        Panes = 7,
        Pillars = new Rgba(247, 210, 30),
        Bands = new[] { (0.72f, Black) },
        Stripes = new[]
        {
            new BusStripe(1.12f, 0.08f, Black, 0.02f, 0.98f),
            new BusStripe(1.42f, 0.08f, Black, 0.02f, 0.98f),
            new BusStripe(2.62f, 0.07f, Black, 0.04f, 0.96f),
        },
        Roof = BusRoof.Hatches,
        Bumpers = Black,
        Route = 12,
    };

    /// <summary>
    /// White fills 0.8 to 1.5 m and the paint starts above it. The first stripe sits on that edge
    /// and ends at 1.62 m, where the second begins, so moving one means moving the others.
    /// </summary>
    public static readonly BusStyle Coastliner = new()
    {
        Rake = 0.75f,
        ScreenBottom = 1.2f,
        RoofRound = 0.55f,
        RearRake = 0.25f,
        Screens = new[] { (1.3f, 3.0f) },
        Windows = new[] { (1.75f, 3.0f) },
        Panes = 5,
        Bands = new[] { (0.8f, new Rgba(20, 58, 96)), (1.5f, White) },
        RoofColour = White,
        Stripes = new[]
        {
            new BusStripe(1.5f, 0.12f, new Rgba(40, 200, 210), 0.0f, 0.55f, 0.6f),
            new BusStripe(1.62f, 0.06f, new Rgba(255, 210, 80), 0.0f, 0.45f, 0.6f),
        },
        Roof = BusRoof.Surfboard,
        Route = 31,
    };

    public static readonly BusStyle NightExpress = new()
    {
        Rake = 1.0f,
        ScreenBottom = 1.1f,
        RoofRound = 0.65f,
        RearRake = 0.4f,
        Screens = new[] { (1.2f, 2.85f) },
        Windows = new[] { (1.6f, 2.9f) },
        Panes = 5,
        Bands = new[] { (0.9f, new Rgba(40, 20, 72)) },
        RoofColour = new Rgba(52, 30, 92),
        Stripes = new[]
        {
            new BusStripe(1.42f, 0.1f, new Rgba(230, 230, 240)),
            new BusStripe(1.2f, 0.06f, new Rgba(255, 70, 190), 0.05f, 0.95f),
        },
        Roof = BusRoof.LightBar,
        Route = 44,
    };

    /// <summary>
    /// Bands must rise in height, as each starts where the last one ends: the cream runs from 2.45
    /// to 2.72 m, between the lower panes' top at 2.3 m and the upper panes' bottom at 2.86 m.
    /// </summary>
    public static readonly BusStyle DoubleDecker = new()
    {
        Rake = 0.06f,
        ScreenBottom = 1.2f,
        RoofRound = 0.55f,
        RearRake = 0.05f,
        Screens = new[] { (1.3f, 2.3f), (2.86f, 3.78f) },
        Windows = new[] { (1.45f, 2.3f), (2.86f, 3.78f) },
        Panes = 5,
        Bands = new[] { (0.75f, Black), (2.45f, new Rgba(217, 58, 43)), (2.72f, new Rgba(244, 227, 176)) },
        RoofColour = new Rgba(200, 50, 38),
        Stripes = new[] { new BusStripe(1.32f, 0.06f, new Rgba(244, 227, 176)) },
        Route = 9,
    };

    /// <summary>
    /// Both side stripes share a slant of 0.9, which keeps their front ends parallel; over its 0.22
    /// m height the yellow one leans about 0.2 m forward.
    /// </summary>
    public static readonly BusStyle StuntCoach = new()
    {
        Rake = 0.9f,
        ScreenBottom = 1.15f,
        RoofRound = 0.45f,
        RearRake = 0.35f,
        Screens = new[] { (1.25f, 2.85f) },
        Windows = new[] { (1.6f, 2.75f) },
        Panes = 4,
        Bands = new[] { (0.82f, Black) },
        Stripes = new[]
        {
            new BusStripe(1.05f, 0.22f, new Rgba(255, 214, 40), 0.0f, 0.8f, 0.9f),
            new BusStripe(1.32f, 0.07f, Black, 0.0f, 0.7f, 0.9f),
        },
        RoofStripes = new[] { (0.32f, 0.26f, Black), (-0.32f, 0.26f, Black) },
        Roof = BusRoof.Wing,
        Bumpers = Black,
        Route = 66,
        Sporty = true,
    };
}
