using Busway.Platform.Core;

namespace Busway.Platform.Rendering;

/// <summary>A camera: the scene is drawn from the active camera with the highest <see cref="Depth"/>.</summary>
public sealed class CameraView : Behaviour
{
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.1f;

    public float Far { get; set; } = 1500f;

    /// <summary>The colour behind everything where no sky is drawn.</summary>
    public Rgba Background { get; set; } = new(120, 170, 230);

    /// <summary>Whether the sky gradient is drawn behind the scene; without it the background colour shows.</summary>
    public bool Sky { get; set; } = true;

    public int Depth { get; set; }

    /// <summary>The camera of the running scene that draws: active, enabled, highest depth.</summary>
    public static CameraView? Main
    {
        get
        {
            CameraView? best = null;
            foreach (var c in SceneObject.FindAllOfType<CameraView>())
                if (c.IsActiveAndEnabled && (best is null || c.Depth >= best.Depth)) best = c;
            return best;
        }
    }
}
