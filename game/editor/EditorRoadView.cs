using Busway.Game.Level;
using Busway.Game.Level.Format;
using Busway.Game.Scenes.LevelKit;
using Busway.Platform.Rendering;

namespace Busway.Game.Editor;

/// <summary>
/// The track as built, in the editor's 3D view: the road, its pillars and what lies below, the
/// markers as a level builds them with a post for each (the one chosen taller and yellow), the
/// piece being edited in yellow over the road, a red post at each warning and at the spot where
/// the autopilot last failed. It is built again whenever the draft changes.
/// </summary>
public sealed class EditorRoadView : Behaviour
{
    private static readonly Material Chosen = new() { Name = "editor-chosen", Colour = new Rgba(255, 214, 40, 150), Lit = false };
    private static readonly Material Warning = new() { Name = "editor-warning", Colour = new Rgba(230, 50, 40), Lit = false };
    private static readonly Material Post = new() { Name = "editor-post", Colour = new Rgba(120, 200, 255), Lit = false };
    private static readonly Material ChosenPost = new() { Name = "editor-chosen-post", Colour = new Rgba(255, 214, 40), Lit = false };

    private TrackDraft? _shown;
    private int _piece = -1, _marker = -2;
    private string _setting = "";
    private ProofOutcome? _failure;
    private readonly List<SceneObject> _built = new();

    /// <summary>The layout of the road on show.</summary>
    public TrackLayout? Layout { get; private set; }

    /// <summary>The level the road on show was built from.</summary>
    public LevelDescription? Level { get; private set; }

    /// <summary>How many times the road was built (one for each change seen).</summary>
    public int Builds { get; private set; }

    /// <summary>The autopilot's failure to show, until the draft changes.</summary>
    public void ShowFailure(ProofOutcome outcome) { _failure = outcome; _shown = null; }

    /// <summary>Shows marker <paramref name="index"/>'s post at a new place while it is dragged.</summary>
    public void Preview(int index, Vector3 at)
    {
        var post = _built.LastOrDefault(o => o.Name == "EditorMarks")?.FindChild("MarkerPost" + (index + 1));
        if (post is not null) post.LocalPosition = at + new Vector3(0, 4.5f, 0);
    }

    protected override void OnFrame()
    {
        var s = EditorSession.Current;
        if (ReferenceEquals(s.Draft, _shown) && s.Piece == _piece && s.Marker == _marker) return;
        if (!ReferenceEquals(s.Draft, _shown) && _shown is not null && _failure is not null && !ReferenceEquals(s.Draft, s.ProofDraft)) _failure = null;
        Rebuild(s);
    }

    private void Rebuild(EditorSession s)
    {
        foreach (var o in _built) o.Destroy();
        _built.Clear();
        var draft = s.Draft;
        _shown = draft;
        _piece = s.Piece;
        _marker = s.Marker;
        Builds++;
        var level = draft.ToLevel();
        Level = level;
        var layout = new TrackLayout(level);
        Layout = layout;
        var scene = Owner.Scene;
        if (_setting != draft.Setting)
        {
            _setting = draft.Setting;
            foreach (var old in scene.Roots.Where(r => r.Name == "Atmosphere").ToList()) old.Destroy();
            var setting = level.Theme.SettingFor(level.Level);
            scene.Create("Atmosphere").AddComponent<SceneAtmosphere>(a => SceneAtmosphere.For(setting)(a));
            if (CameraView.Main is { } cam) cam.Background = LevelFile.Colour(level.Theme.Horizon ?? level.Theme.WaterFor(setting));
        }
        _built.Add(TrackBuilder.Build(scene, level, layout));
        var markers = MarkerBuilder.Build(scene, level, layout);
        _built.Add(scene.Roots.Last(r => r.Name == "Markers"));
        markers.ParticleEffects?.SetActive(false);
        var extras = scene.Create("EditorMarks");
        _built.Add(extras);
        Highlight(extras, layout, s.Piece, level.RoadWidth);
        for (int i = 0; i < draft.Markers.Length; i++)
        {
            var m = draft.Markers[i];
            var at = layout.At(m.At).Across(m.Offset);
            bool chosen = i == s.Marker;
            Pin(extras, "MarkerPost" + (i + 1), at, chosen ? 10 : 7, chosen ? ChosenPost : Post, 0.7f);
        }
        foreach (var w in Drivability.Check(draft))
            Pin(extras, "WarningPost", layout.At(w.At).Position, 14, Warning, 0.8f);
        if (_failure is { Finished: false, Cancelled: false } f)
            Pin(extras, "FailedHere", layout.At(f.FailedAt).Position, 24, Warning, 1.6f);
    }

    /// <summary>The piece being edited in yellow, a little above its road.</summary>
    private static void Highlight(SceneObject root, TrackLayout layout, int piece, float width)
    {
        var b = new MeshBuilder();
        var strip = new MeshStrip(b, bothFaces: true);
        foreach (var s in layout.Samples)
        {
            if (s.Piece != piece) { strip.Break(); continue; }
            var lift = new Vector3(0, 0.25f, 0);
            int l = b.Vertex(s.Across(-width / 2 - 0.5f) + lift, Rotations.WorldUp, Vector2.Zero);
            int r = b.Vertex(s.Across(width / 2 + 0.5f) + lift, Rotations.WorldUp, Vector2.One);
            strip.Next(l, r);
        }
        if (b.VertexCount < 4) return;
        var mesh = b.Build();
        root.CreateChild("ChosenPiece").AddComponent<MeshRenderer>(m => { m.Mesh = mesh; m.Material = Chosen; });
    }

    private static void Pin(SceneObject root, string name, Vector3 at, float height, Material look, float radius)
    {
        var pin = root.CreateChild(name);
        pin.LocalPosition = at + new Vector3(0, height / 2, 0);
        pin.AddComponent<MeshRenderer>(m => { m.Mesh = Meshes.Cylinder(radius, height, 8); m.Material = look; });
    }
}
