using Busway.Platform.Core;

namespace Busway.Platform.NativeBridge;

/// <summary>What a class reachable through the bridge offers: static calls that return an object.</summary>
public interface INativeClass
{
    INativeObject? CallStatic(string method, string[] args);
}

/// <summary>An object reachable through the bridge: calls by method name with text arguments.</summary>
public interface INativeObject
{
    void Call(string method, string[] args);
}

/// <summary>The bridge's native classes by full name: those the running engine was given, and
/// the stand-ins the desktop brings (the dialog and toast class). The desktop has no packages: a
/// name that was not given is looked up by its last part among the stand-ins, whatever package
/// the game's code names.</summary>
public static class NativeClasses
{
    private static readonly EngineLocal<Dictionary<string, INativeClass>> Given = new(static _ => new Dictionary<string, INativeClass>(StringComparer.Ordinal));

    private static readonly Dictionary<string, INativeClass> StandIns = new(StringComparer.Ordinal)
    {
        [NativeDialogBridge.SimpleName] = NativeDialogBridge.Class,
    };

    /// <summary>Gives the running engine a class under that full name.</summary>
    public static void Register(string fullName, INativeClass cls)
    {
        var engine = StaticFaces.Require("native classes are given to a running engine");
        Given.Of(engine)[fullName] = cls;
    }

    internal static INativeClass? Find(string fullName)
    {
        if (StaticFaces.Engine is { } e && Given.Of(e).TryGetValue(fullName, out var given)) return given;
        var simple = fullName[(fullName.LastIndexOf('.') + 1)..];
        return StandIns.TryGetValue(simple, out var standIn) ? standIn : null;
    }
}

/// <summary>A handle on a native class, by its full name. A name that names no class gives a
/// handle whose calls log an error and return nothing.</summary>
public sealed class NativeClass
{
    private readonly INativeClass? _class;

    public NativeClass(string fullName)
    {
        FullName = fullName ?? "";
        _class = NativeClasses.Find(FullName);
        if (_class is null) Log.Error($"Native class not found: {FullName}");
    }

    public string FullName { get; }

    public bool Exists => _class is not null;

    /// <summary>Calls a static method that returns an object (null when there is none).</summary>
    public NativeObject? CallStatic(string method, params string[] args)
    {
        if (_class is null) return null;
        var o = _class.CallStatic(method, args ?? Array.Empty<string>());
        if (o is null) return null;
        return new NativeObject(o, FullName);
    }
}

/// <summary>A handle on a native object: calls by method name with text arguments.</summary>
public sealed class NativeObject
{
    internal NativeObject(INativeObject target, string className)
    {
        Target = target;
        ClassName = className;
    }

    public INativeObject Target { get; }

    public string ClassName { get; }

    public void Call(string method, params string[] args) => Target.Call(method, args ?? Array.Empty<string>());
}
