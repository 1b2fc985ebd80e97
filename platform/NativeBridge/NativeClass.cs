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

/// <summary>The bridge's registry of native classes by full name.</summary>
public static class NativeClasses
{
    private static readonly Dictionary<string, INativeClass> Registered = new(StringComparer.Ordinal);

    static NativeClasses()
    {
        Register(NativeDialogBridge.ClassName, NativeDialogBridge.Class);
    }

    public static void Register(string fullName, INativeClass cls)
    {
        lock (Registered) Registered[fullName] = cls;
    }

    internal static INativeClass? Find(string fullName)
    {
        lock (Registered) return Registered.TryGetValue(fullName, out var c) ? c : null;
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
