using System.Globalization;
using System.Text;
using Busway.Platform.Core;
using Busway.Platform.UI;

namespace Busway.Platform.Host;

/// <summary>The script command <c>dump</c>: one log line for every active object of the running
/// scenes (the scene's own, then the kept ones), with the type of its main behaviour (its first),
/// its world position, its box on the canvas for UI objects, and for buttons whether a player
/// could press them now (and if not, why).</summary>
internal static class ScenarioDump
{
    public static void Write(Engine engine)
    {
        var lines = new List<string>();
        foreach (var scene in new[] { engine.ActiveScene, engine.Persistent })
            foreach (var root in scene.Roots) Visit(root, "", lines);
        Log.Info($"dump: scene \"{engine.ActiveScene.Name}\", {lines.Count} active objects");
        foreach (var line in lines) Log.Info(line);
    }

    private static void Visit(SceneObject o, string parentPath, List<string> lines)
    {
        if (!o.ActiveInHierarchy) return;
        string path = parentPath.Length == 0 ? o.Name : parentPath + "/" + o.Name;
        lines.Add(Describe(o, path));
        foreach (var child in o.Children) Visit(child, path, lines);
    }

    private static string Describe(SceneObject o, string path)
    {
        var main = o.Components.OfType<Behaviour>().FirstOrDefault() ?? (Component?)o.Components.FirstOrDefault();
        var p = o.Position;
        var line = new StringBuilder();
        line.Append(CultureInfo.InvariantCulture, $"dump: {o.Name} type={main?.GetType().Name ?? "-"} pos={N(p.X)},{N(p.Y)},{N(p.Z)}");
        if (o.GetComponent<UiRect>() is { } rect && o.GetComponentInParent<Canvas>() is not null)
        {
            var b = rect.Box;
            line.Append(CultureInfo.InvariantCulture, $" box={N(b.X)},{N(b.Y)},{N(b.Width)},{N(b.Height)}");
        }
        if (o.GetComponent<Button>() is { } button)
        {
            var why = UiReach.WhyNotPressable(button);
            line.Append(why is null ? " pressable=yes" : $" pressable=no ({why})");
            if (UiReach.IsHiddenByChoice(button)) line.Append(" hidden=by the player's choice");
        }
        line.Append(" path=").Append(path);
        return line.ToString();
    }

    private static string N(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
