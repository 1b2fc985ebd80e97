using Busway.Platform.Audio;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;
using Busway.Platform.UI;

namespace Busway.Game.Hazards;

/// <summary>The nitro boost of the driven bus: a push along its forward axis while requested, a
/// fuel bar, a wider field of view, two afterburner flames, pickups that refill and fire it, and
/// the camera button that switches the chase camera between far and near.</summary>
public sealed class VehicleNitro : VolumeBehaviour
{
    /// <summary>
    /// Acceleration pushes once per physics step and burns fuel; Impulse adds its velocity once per
    /// drawn frame and leaves both fuel burning and the wider view out.
    /// </summary>
    public enum Mode { Acceleration = 0, Impulse = 1 }

    public Mode mode = Mode.Acceleration;
    public float value = 10f;
    public float maxVelocity = 50f;
    public float startLook;
    public float EndLook;
    private bool NitroClicked;
    public Image nitrobar = null!;
    private bool nitrobarimage;
    public SceneObject Car1AfterBurner1 = null!;
    public SceneObject Car1AfterBurner2 = null!;
    public RigidBody m_rigidbody = null!;
    /// <summary>
    /// Set by a boost step and cleared only when the request ends, so the view stays wide while the
    /// bus is held at maxVelocity.
    /// </summary>
    private bool isNitro;
    public AudioClip? nitroClip;
    /// <summary>
    /// Odd counts choose the far view: the first press gives 8 and 3, the second 6 and 2.
    /// </summary>
    private int counter = 1;

    private static readonly EngineLocal<VehicleNitro?> Instances = new();

    /// <summary>The running engine's one (the last one created).</summary>
    public static VehicleNitro? instance { get => Instances.Value; set => Instances.Value = value; }

    private CameraView? _camera;

    /// <summary>Whether a boost is requested (button held or a pickup fired it).</summary>
    internal bool IsRequested => NitroClicked;

    /// <summary>The boost is requested and the bus below its speed limit (what the streaks show).</summary>
    public bool Pushing => NitroClicked && m_rigidbody is not null && m_rigidbody.Speed < maxVelocity;

    protected override void OnCreate() => instance = this;

    public void NitroButtonClickedDown1()
    {
        NitroClicked = true;
        Car1AfterBurner1.SetActive(true);
        Car1AfterBurner2.SetActive(true);
        playNitroSound();
    }

    public void NitroButtonClickedUp1()
    {
        NitroClicked = false;
        Car1AfterBurner1.SetActive(false);
        Car1AfterBurner2.SetActive(false);
    }

    public void playNitroSound() => GetComponent<AudioSource>()?.PlayOneShot(nitroClip);

    public void changeCamera()
    {
        var follow = SmoothFollow.instance;
        if (follow is not null)
        {
            if (counter % 2 == 1)
            {
                follow.distance = 8f;
                follow.height = 3f;
            }
            else
            {
                follow.distance = 6f;
                follow.height = 2f;
            }
        }
        counter++;
    }

    protected override void OnFrame()
    {
        if (mode == Mode.Impulse && NitroClicked && m_rigidbody.Speed < maxVelocity)
            m_rigidbody.AddForwardVelocityChange(value);
        if (nitrobarimage && nitrobar.FillAmount < 1f)
            nitrobar.FillAmount += Clock.Delta * 50f;
        // This ends the request even if the button is still held; a new press or pickup is needed
        // to boost again.
        if (nitrobar.FillAmount <= 0.02f) NitroButtonClickedUp1();
    }

    protected override void OnStep()
    {
        float step = Clock.Delta;
        var camera = MainCamera();
        if (mode == Mode.Acceleration)
        {
            if (NitroClicked && m_rigidbody.Speed < maxVelocity)
            {
                // The refill below also runs in this step, so a boost costs 0.4 - 0.2 = 0.2 a
                // second net: a full bar reaches the 0.02 cut-off after about 4.9 seconds.
                nitrobar.FillAmount -= step * 0.4f;
                isNitro = true;
                m_rigidbody.AddForwardAcceleration(value);
                if (camera is not null)
                {
                    if (camera.FieldOfView < EndLook) camera.FieldOfView += step * 40f;
                    // Cuts off the overshoot of the last widening step, as the startLook line
                    // below does for narrowing.
                    if (camera.FieldOfView > EndLook) camera.FieldOfView = EndLook;
                }
            }
            if (nitrobar.FillAmount < 1f) nitrobar.FillAmount += step * 0.2f;
            if (!NitroClicked) isNitro = false;
        }
        // Checked only after the push and the fuel, which work without a camera.
        if (camera is null) return;
        if (camera.FieldOfView > startLook && !isNitro) camera.FieldOfView -= step * 60f;
        if (camera.FieldOfView < startLook && !isNitro) camera.FieldOfView = startLook;
    }

    protected override void OnVolumeEnter(Collider other)
    {
        if (other.Owner.Tag != "nitro") return;
        playNitroSound();
        nitrobarimage = true;
        nitrobar.Enabled = true;
        // No button release follows a pickup by itself, so this boost runs until the bar is nearly
        // empty or the button is pressed and let go.
        NitroClicked = true;
        Car1AfterBurner1.SetActive(true);
        Car1AfterBurner2.SetActive(true);
        var mesh = other.Owner.GetComponent<MeshRenderer>() ?? other.Owner.GetComponentInChildren<MeshRenderer>();
        // Only the mesh is hidden here: the object must stay active until the bus leaves, because
        // the exit call is what stops the fast refill.
        if (mesh is not null) mesh.Enabled = false;
    }

    protected override void OnVolumeExit(Collider other)
    {
        if (other.Owner.Tag != "nitro") return;
        nitrobarimage = false;
        other.Owner.SetActive(false);
    }

    /// <summary>The camera that draws, looked up once and again only when it has gone.</summary>
    private CameraView? MainCamera()
    {
        if (_camera is null || _camera.IsDestroyed || !_camera.IsActiveAndEnabled) _camera = CameraView.Main;
        return _camera;
    }
}
