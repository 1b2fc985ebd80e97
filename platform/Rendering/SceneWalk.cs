using Busway.Platform.Core;

namespace Busway.Platform.Rendering;

/// <summary>One pass over the running scenes (the active one, then the kept objects) that gathers
/// what a frame draws: visible mesh renderers (moving and static apart), particle emitters,
/// lights and the camera that draws. Reuses its lists, so a frame allocates nothing. A layer above
/// that draws more of the scene gathers its own in the same pass (<see cref="Gather"/>).</summary>
public class SceneWalk
{
    public List<MeshRenderer> Moving { get; } = new();

    public List<MeshRenderer> Statics { get; } = new();

    public List<ParticleEmitter> Emitters { get; } = new();

    public List<GroundMarks> Marks { get; } = new();

    public List<PointLight> Lights { get; } = new();

    public List<SpotLight> Spots { get; } = new();

    public CameraView? Camera { get; private set; }

    /// <summary>How many walks this has made (what a frame prepared once can check against).</summary>
    public long Walks { get; private set; }

    public void Collect(Engine engine)
    {
        Walks++;
        Moving.Clear();
        Statics.Clear();
        Emitters.Clear();
        Marks.Clear();
        Cleared();
        Lights.Clear();
        Spots.Clear();
        Camera = null;
        Visit(engine.ActiveScene);
        Visit(engine.Persistent);
        Gathered();
    }

    /// <summary>Called before a walk starts: what a layer above gathers is let go of here.</summary>
    protected virtual void Cleared()
    {
    }

    /// <summary>A component of an active object that the walk did not take for itself.</summary>
    protected virtual void Gather(Component component)
    {
    }

    /// <summary>Called when the walk has seen every object.</summary>
    protected virtual void Gathered()
    {
    }

    private void Visit(Scene scene)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i]);
    }

    private void Visit(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case MeshRenderer r when r.Mesh is not null && r.IsActiveAndEnabled:
                    (r.Static ? Statics : Moving).Add(r);
                    break;
                case ParticleEmitter e when e.IsActiveAndEnabled && e.Count > 0:
                    Emitters.Add(e);
                    break;
                case GroundMarks m when m.IsActiveAndEnabled && m.Count > 0:
                    Marks.Add(m);
                    break;
                case PointLight l when l.IsActiveAndEnabled:
                    Lights.Add(l);
                    break;
                case SpotLight l when l.IsActiveAndEnabled:
                    Spots.Add(l);
                    break;
                case CameraView cam when cam.IsActiveAndEnabled && (Camera is null || cam.Depth >= Camera.Depth):
                    Camera = cam;
                    break;
                default:
                    Gather(comps[i]);
                    break;
            }
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i]);
    }
}
