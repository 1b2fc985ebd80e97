using Busway.Game.Hazards;
using Busway.Platform.Input;

namespace Busway.Game.Vehicles;

/// <summary>Shakes the pad for what the driven bus goes through: a crash hard, a hard landing by how
/// hard it came down, the nitro's start lightly. Reads the bus's moments once a frame, so none is
/// missed and none is felt twice.</summary>
public sealed class BusRumble : Behaviour
{
    public BusMoments moments = null!;
    public VehicleNitro? nitro;

    private int _wrecks, _landings;
    private bool _boosting;

    public const float CrashStrength = 1f, CrashSeconds = 0.45f;
    public const float LandingSeconds = 0.2f;
    public const float NitroStrength = 0.35f, NitroSeconds = 0.3f;

    protected override void OnSwitchOn()
    {
        // What happened while it was off is not felt when it comes back.
        _wrecks = moments.Wrecks;
        _landings = moments.HardLandings;
        _boosting = nitro?.IsRequested ?? false;
    }

    protected override void OnFrame()
    {
        if (moments.Wrecks != _wrecks)
        {
            _wrecks = moments.Wrecks;
            PadRumble.Play(CrashStrength, CrashSeconds);
        }
        if (moments.HardLandings != _landings)
        {
            _landings = moments.HardLandings;
            PadRumble.Play(LandingStrength(moments.LastLandingSpeed), LandingSeconds);
        }
        bool boosting = nitro?.IsRequested ?? false;
        if (boosting && !_boosting) PadRumble.Play(NitroStrength, NitroSeconds);
        _boosting = boosting;
    }

    /// <summary>A landing's strength: from a light knock at the hard-landing speed to full at three times it.</summary>
    public static float LandingStrength(float downSpeed) =>
        Math.Clamp(0.3f + 0.7f * (downSpeed - BusMoments.HardLandingSpeed) / (2 * BusMoments.HardLandingSpeed), 0.3f, 1f);
}
