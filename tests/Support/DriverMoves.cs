using Busway.Game.Vehicles;

namespace Busway.Tests.Support;

/// <summary>Moves a test makes through a bus's driver inputs.</summary>
internal static class DriverMoves
{
    /// <summary>Off the throttle, full lock to the right and the handbrake on, for 40 of
    /// <paramref name="step"/>: the most <paramref name="measure"/> read on the way. The inputs stay
    /// as the turn left them.</summary>
    public static float HandbrakeTurn(BusDriver d, Action step, Func<float> measure)
    {
        d.Throttle = 0;
        d.SteerInput = 1;
        d.Handbrake = true;
        float most = 0;
        for (int i = 0; i < 40; i++)
        {
            step();
            most = MathF.Max(most, measure());
        }
        return most;
    }
}
