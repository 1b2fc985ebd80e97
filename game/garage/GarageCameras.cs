namespace Busway.Game.Garage;

/// <summary>Sits on the garage panel: whenever the panel comes on, the garage camera takes over
/// from the menu camera, whichever way the player came in (from the main menu, or back from the
/// level selection, whose way back leaves the cameras alone).</summary>
public sealed class GarageCameras : Behaviour
{
    public SceneObject MainCamera = null!;
    public SceneObject CarSelectionCamera = null!;

    protected override void OnSwitchOn()
    {
        CarSelectionCamera.SetActive(true);
        MainCamera.SetActive(false);
    }
}
