namespace Busway.Platform.Core;

/// <summary>Named resource templates: object trees that code builds on request ("Lifes").</summary>
public static class Templates
{
    private static readonly Dictionary<string, Action<SceneObject>> Builders = new();

    /// <summary>Registers a template; <paramref name="build"/> fills the template's root object.</summary>
    public static void Register(string name, Action<SceneObject> build)
    {
        lock (Builders) Builders[name] = build;
    }

    public static bool Exists(string name)
    {
        lock (Builders) return Builders.ContainsKey(name);
    }

    /// <summary>Creates a copy of the template as the last child of <paramref name="parent"/>, keeping
    /// the template's own layout relative to that parent. Notices reach it once it is fully built.</summary>
    public static SceneObject Instantiate(string name, SceneObject parent)
    {
        Action<SceneObject>? build;
        lock (Builders) Builders.TryGetValue(name, out build);
        if (build is null) throw new InvalidOperationException($"no resource template named \"{name}\"");
        var staging = Scene.Detached("template " + name);
        var root = staging.Create(name);
        build(root);
        root.SetParent(parent, keepWorld: false);
        return root;
    }
}
