using Busway.Game.Hazards;
using Busway.Platform.Core;
using Busway.Platform.Rendering;
using Busway.Platform.Settings;

namespace Busway.Game.Shell;

/// <summary>
/// Puts the player's camera settings on a level's chase camera, at once and whenever they change:
/// the field of view moves by the setting's distance from 60° (the level's own view, and the
/// nitro's widening, keep their shape around it), and the follow distance and height scale with
/// the camera-distance setting.
/// </summary>
public sealed class SettingsCamera : Behaviour
{
    public const float BaseFieldOfView = 60f;

    private float _fovShift;
    private float _distanceFactor = 1f;

    protected override void OnSwitchOn()
    {
        GameSettings.Changed += OnChanged;
        Apply();
    }

    protected override void OnSwitchOff() => GameSettings.Changed -= OnChanged;

    private void OnChanged(Setting s)
    {
        if (s == GameSettings.FieldOfView || s == GameSettings.CameraDistance) Apply();
    }

    private void Apply()
    {
        float shift = GameSettings.CameraFieldOfView - BaseFieldOfView;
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
        float factor = GameSettings.CameraDistanceFactor;
        if (factor != _distanceFactor && Owner.GetComponent<SmoothFollow>() is { } follow)
        {
            follow.distance *= factor / _distanceFactor;
            follow.height *= factor / _distanceFactor;
            _distanceFactor = factor;
        }
    }
}
