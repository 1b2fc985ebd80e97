using Busway.Platform.Core;

namespace Busway.Platform.Input;

/// <summary>The keys and pad buttons of each action, for one engine (read and changed through
/// <see cref="Bindings"/>). It starts with the game's own controls.</summary>
public sealed class BindingTable
{
    internal readonly Key[] Primary = new Key[Bindings.ActionCount];
    internal readonly Key[] Alternate = new Key[Bindings.ActionCount];
    internal readonly PadButton?[] Pad = new PadButton?[Bindings.ActionCount];

    public BindingTable() => SetDefaults();

    public static BindingTable Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetService(static _ => new BindingTable());
    }

    /// <summary>Raised after any change of a binding.</summary>
    public event Action? Changed;

    internal void RaiseChanged() => Changed?.Invoke();

    internal void SetDefaults()
    {
        foreach (var (action, key, alt, pad) in Bindings.Defaults)
        {
            Primary[(int)action] = key;
            Alternate[(int)action] = alt;
            Pad[(int)action] = pad;
        }
    }
}
