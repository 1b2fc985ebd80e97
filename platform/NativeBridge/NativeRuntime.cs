using System.Reflection;
using Busway.Platform.Core;

namespace Busway.Platform.NativeBridge;

/// <summary>The engine's side of the bridge: whether the game runs inside the editor (never on the
/// desktop; tests may turn it on), and the message call by which native code calls a method of a
/// named scene object.</summary>
public static class NativeRuntime
{
    private static readonly EngineLocal<bool> Editor = new();

    /// <summary>False in the desktop build (tests may turn it on for the running engine).</summary>
    public static bool InsideEditor { get => Editor.Value; set => Editor.Value = value; }

    /// <summary>Calls the public method <paramref name="method"/>(text) of a behaviour on the active
    /// object of that name, on the main thread at the next queue pass. Safe from any thread. A missing
    /// object or method is a log line.</summary>
    public static void SendMessage(string objectName, string method, string argument)
    {
        var engine = StaticFaces.Engine;
        if (engine is null) return;
        engine.RunOnMainThread(() => Deliver(objectName, method, argument));
    }

    private static void Deliver(string objectName, string method, string argument)
    {
        var target = SceneObject.Find(objectName);
        if (target is null)
        {
            Log.Error($"Native message {method} could not be delivered: no active object named \"{objectName}\"");
            return;
        }
        foreach (var c in target.Components)
        {
            if (c is not Behaviour b || b.IsDestroyed) continue;
            var m = b.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, new[] { typeof(string) });
            if (m is null || m.ReturnType != typeof(void)) continue;
            m.Invoke(b, new object[] { argument });
            return;
        }
        Log.Error($"Native message {method} could not be delivered: \"{objectName}\" has no method {method}(text)");
    }
}
