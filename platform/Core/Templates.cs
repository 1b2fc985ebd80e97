namespace Busway.Platform.Core;

/// <summary>Named resource templates: object trees that code builds on request ("Lifes"). Each
/// engine has its own table; the static calls use the running engine's.</summary>
public static class Templates
{
    private static readonly EngineLocal<Dictionary<string, Action<SceneObject>>> Tables = new(static _ => new Dictionary<string, Action<SceneObject>>(StringComparer.Ordinal));

    private static Dictionary<string, Action<SceneObject>> Table =>
        Tables.Of(Engine.Current ?? throw new InvalidOperationException("resource templates need a running engine"));

    /// <summary>Registers a template; <paramref name="build"/> fills the template's root object.</summary>
    public static void Register(string name, Action<SceneObject> build) => Table[name] = build;

    public static bool Exists(string name) => Engine.Current is { } e && Tables.Of(e).ContainsKey(name);

    /// <summary>Creates a copy of the template as the last child of <paramref name="parent"/>, keeping
    /// the template's own layout relative to that parent. Notices reach it once it is fully built.</summary>
    public static SceneObject Instantiate(string name, SceneObject parent)
    {
        if (!Table.TryGetValue(name, out var build)) throw new InvalidOperationException($"no resource template named \"{name}\"");
        var staging = Scene.Detached("template " + name);
        var root = staging.Create(name);
        build(root);
        root.SetParent(parent, keepWorld: false);
        return root;
    }
}
