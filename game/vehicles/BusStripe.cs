namespace Busway.Game.Vehicles;

/// <summary>A stripe of the livery along both sides: its lower edge's height and its own height in
/// metres, its colour, where it runs (fractions of the side's length from the rear), and how far
/// its front end leans forward per metre of height (a swoosh).</summary>
internal readonly record struct BusStripe(float Y, float Height, Rgba Colour, float From = 0f, float To = 1f, float Slant = 0f);
