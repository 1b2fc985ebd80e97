namespace Busway.Platform.Core;

/// <summary>
/// A value that each engine keeps for itself, reached through the current engine: the state
/// behind a static view (a scene's single instance, a clock, a volume). With no engine running
/// a read gives the initial value and a write goes nowhere.
/// </summary>
public sealed class EngineLocal<T>
{
    private readonly Func<Engine, T>? _make;
    private readonly T _initial;

    internal readonly int Slot;

    public EngineLocal(T initial = default!)
    {
        _initial = initial;
        Slot = EngineLocalSlots.Next();
    }

    /// <summary>A value made for each engine when first asked for (a state object of its own).</summary>
    public EngineLocal(Func<Engine, T> make)
        : this(default(T)!)
    {
        _make = make;
    }

    /// <summary>The current engine's value.</summary>
    public T Value
    {
        get => Engine.Current is { } e ? Of(e) : _initial;
        set
        {
            if (Engine.Current is { } e) Set(e, value);
        }
    }

    /// <summary>That engine's value.</summary>
    public T Of(Engine engine) => BoxOf(engine).Value;

    public void Set(Engine engine, T value) => BoxOf(engine).Value = value;

    private Box BoxOf(Engine engine) => (Box?)engine.LocalSlot(Slot) ?? Made(engine);

    // Apart from BoxOf, so that finding a value already made allocates nothing.
    private Box Made(Engine engine) => (Box)engine.LocalSlot(Slot, () => new Box { Value = _make is null ? _initial : _make(engine) });

    private sealed class Box : IEngineLocalBox
    {
        public T Value = default!;

        public object? Boxed => Value;
    }
}

internal interface IEngineLocalBox
{
    object? Boxed { get; }
}

/// <summary>Hands out the places in each engine's table, one per value, across all value types.</summary>
internal static class EngineLocalSlots
{
    private static int _last = -1;

    public static int Next() => Interlocked.Increment(ref _last);
}
