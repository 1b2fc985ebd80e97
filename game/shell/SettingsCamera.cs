using Busway.Game.Hazards;
using Busway.Platform.Rendering;
using Busway.Platform.Settings;

namespace Busway.Game.Shell;

/// <summary>
/// Puts the player's field-of-view setting on a driving camera (a level's or the free drive's), at
/// once and whenever it changes: the field of view moves by the setting's distance from 60° (the
/// level's own view, and the nitro's widening, keep their shape around it). The chase cameras read
/// the camera-distance setting themselves, every frame (<see cref="ChaseFrame.Scale"/>).
/// </summary>
public sealed class SettingsCamera : Behaviour
{
    public const float BaseFieldOfView = 60f;

    private float _fovShift;

    protected override void OnSwitchOn()
    {
        GameSettings.Changed += OnChanged;
        Apply();
    }

    protected override void OnSwitchOff() => GameSettings.Changed -= OnChanged;

    private void OnChanged(Setting s)
    {
        if (s == PlaySettings.FieldOfView) Apply();
    }

    private void Apply()
    {
        float shift = PlaySettings.CameraFieldOfView - BaseFieldOfView;
        float by = shift - _fovShift;
        if (by != 0f)
        {
            if (Owner.GetComponent<CameraView>() is { } view) view.FieldOfView += by;
            foreach (var nitro in SceneObject.FindAllOfType<VehicleNitro>(includeInactive: true))
            {
                nitro.startLook += by;
                nitro.EndLook += by;
            }
            _fovShift = shift;
        }
    }
}
