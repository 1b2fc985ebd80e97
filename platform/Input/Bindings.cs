using Busway.Platform.Core;
using Busway.Platform.Storage;

namespace Busway.Platform.Input;

/// <summary>
/// Which keys and pad buttons do what. Every action has a key, an optional second key and an
/// optional pad button; no key and no pad button serves two actions, and the keys the game
/// keeps for itself (Escape, the back key; Enter, which presses menu buttons; F11 and F12) are
/// never bound. The bindings live in the progress store under "settings.key.ACTION" ("W,Up")
/// and "settings.pad.ACTION" ("A", or "" for none); a stored table that cannot be read or that
/// puts two actions on one key is ignored with a log line and the defaults apply. The table
/// belongs to the running engine (<see cref="BindingTable"/>); this is its thin view.
/// </summary>
public static partial class Bindings
{
    private sealed record Link(Engine Engine, BindingTable Table);

    // The last engine asked about on this thread and its table: engines side by side run on
    // threads of their own, so each keeps its own and none makes a new link every frame.
    [ThreadStatic]
    private static Link? _last;

    /// <summary>The bindings of the running engine (a spare table when none runs).</summary>
    public static BindingTable Table
    {
        get
        {
            var engine = StaticFaces.Engine;
            if (engine is null) return SpareTable.Instance;
            var last = _last;
            if (last is not null && ReferenceEquals(last.Engine, engine)) return last.Table;
            var table = BindingTable.Of(engine);
            _last = new Link(engine, table);
            return table;
        }
    }

    // Made on first use, after the defaults below exist.
    private static class SpareTable
    {
        public static readonly BindingTable Instance = new();
    }

    public const string KeyPrefix = "settings.key.";
    public const string PadPrefix = "settings.pad.";

    /// <summary>Keys no action can take.</summary>
    public static readonly IReadOnlyList<Key> Reserved = new[] { Key.Escape, Key.Enter, Key.F11, Key.F12 };

    public static readonly IReadOnlyList<PlayerAction> Actions = Enum.GetValues<PlayerAction>();

    internal static readonly int ActionCount = Enum.GetValues<PlayerAction>().Length;

    private static Key[] Primary => Table.Primary;
    private static Key[] Alternate => Table.Alternate;
    private static PadButton?[] Pad => Table.Pad;

    /// <summary>Raised after any change of a binding.</summary>
    public static event Action? Changed
    {
        add => Table.Changed += value;
        remove => Table.Changed -= value;
    }

    /// <summary>The key of that slot: 0 the main key, 1 the second key (<see cref="Key.None"/>: none).</summary>
    public static Key KeyOf(PlayerAction action, int slot = 0) => slot == 0 ? Primary[(int)action] : Alternate[(int)action];

    public static PadButton? PadOf(PlayerAction action) => Pad[(int)action];

    /// <summary>The action that holds this key, if any.</summary>
    public static PlayerAction? ActionOn(Key key)
    {
        if (key == Key.None) return null;
        for (int i = 0; i < ActionCount; i++)
            if (Primary[i] == key || Alternate[i] == key) return (PlayerAction)i;
        return null;
    }

    public static PlayerAction? ActionOn(PadButton button)
    {
        for (int i = 0; i < ActionCount; i++)
            if (Pad[i] == button) return (PlayerAction)i;
        return null;
    }

    /// <summary>Puts a key on an action's slot. Refused (nothing changes) when another action holds
    /// the key or the key is kept by the game. <see cref="Key.None"/> clears a second key; the main
    /// key cannot be cleared.</summary>
    public static BindOutcome BindKey(PlayerAction action, int slot, Key key)
    {
        if (slot is not (0 or 1)) throw new ArgumentOutOfRangeException(nameof(slot), "slot is 0 (main key) or 1 (second key)");
        int a = (int)action;
        if (key == Key.None)
        {
            if (slot == 0) return BindOutcome.Refused($"{Label(action)} needs a key");
            Alternate[a] = Key.None;
            Store(action);
            return BindOutcome.Done($"{Label(action)}: second key cleared");
        }
        if (Reserved.Contains(key)) return BindOutcome.Refused($"{KeyName(key)} is kept for the menus and cannot be bound");
        var holder = ActionOn(key);
        if (holder is { } h && h != action) return BindOutcome.Refused($"{KeyName(key)} is already used by {Label(h)}", h);
        if (holder == action)
        {
            var mine = slot == 0 ? Primary : Alternate;
            var other = slot == 0 ? Alternate : Primary;
            if (mine[a] == key) return BindOutcome.Done($"{Label(action)}: {KeyName(key)}");
            // The key is this action's other key: the two swap.
            if (slot == 1 && Alternate[a] == Key.None) return BindOutcome.Refused($"{KeyName(key)} is already {Label(action)}'s main key", action);
            other[a] = mine[a];
            mine[a] = key;
            Store(action);
            return BindOutcome.Done($"{Label(action)}: {KeyName(Primary[a])}" + (Alternate[a] == Key.None ? "" : $" / {KeyName(Alternate[a])}"));
        }
        (slot == 0 ? Primary : Alternate)[a] = key;
        Store(action);
        return BindOutcome.Done($"{Label(action)}: {KeyName(key)}");
    }

    /// <summary>Puts a pad button on an action (null clears it); refused when another action holds it.</summary>
    public static BindOutcome BindPad(PlayerAction action, PadButton? button)
    {
        if (button is { } b && ActionOn(b) is { } h && h != action) return BindOutcome.Refused($"{PadName(b)} is already used by {Label(h)}", h);
        Pad[(int)action] = button;
        Store(action);
        return BindOutcome.Done(button is { } bb ? $"{Label(action)}: {PadName(bb)}" : $"{Label(action)}: pad button cleared");
    }

    /// <summary>Every action back to its default keys and button, stored.</summary>
    public static void ResetToDefaults()
    {
        SetDefaults();
        using (PrefsStore.Batch())
            foreach (var a in Actions) Write(a);
        Table.RaiseChanged();
    }

    /// <summary>Reads the stored bindings (at every start, once the store is open).</summary>
    public static void Load()
    {
        SetDefaults();
        var keys = new Key[ActionCount];
        var alts = new Key[ActionCount];
        var pads = new PadButton?[ActionCount];
        bool any = false;
        for (int i = 0; i < ActionCount; i++)
        {
            var action = (PlayerAction)i;
            keys[i] = Primary[i];
            alts[i] = Alternate[i];
            pads[i] = Pad[i];
            var k = PrefsStore.ReadString(KeyPrefix + action);
            if (k.Length > 0)
            {
                any = true;
                var parts = k.Split(',');
                if (parts.Length > 2 || !TryKey(parts[0], out keys[i]) || keys[i] == Key.None) { Reject(KeyPrefix + action, k); return; }
                alts[i] = Key.None;
                if (parts.Length == 2 && !TryKey(parts[1], out alts[i])) { Reject(KeyPrefix + action, k); return; }
            }
            var p = PrefsStore.ReadString(PadPrefix + action);
            if (p.Length > 0)
            {
                any = true;
                if (p == "-") pads[i] = null;
                else if (Enum.TryParse<PadButton>(p, out var pb) && Enum.IsDefined(pb)) pads[i] = pb;
                else { Reject(PadPrefix + action, p); return; }
            }
        }
        if (!any) return;
        var seenKeys = new HashSet<Key>();
        var seenPads = new HashSet<PadButton>();
        for (int i = 0; i < ActionCount; i++)
        {
            foreach (var k in new[] { keys[i], alts[i] })
            {
                if (k == Key.None) continue;
                if (Reserved.Contains(k) || !seenKeys.Add(k)) { Reject(KeyPrefix + (PlayerAction)i, KeyName(k)); return; }
            }
            if (pads[i] is { } pb && !seenPads.Add(pb)) { Reject(PadPrefix + (PlayerAction)i, pb.ToString()); return; }
        }
        Array.Copy(keys, Primary, ActionCount);
        Array.Copy(alts, Alternate, ActionCount);
        Array.Copy(pads, Pad, ActionCount);
        Table.RaiseChanged();
    }

    private static void Reject(string key, string value)
    {
        SetDefaults();
        Log.Error($"The stored control \"{key}\" = \"{value}\" is not usable; the default controls apply");
    }

    private static bool TryKey(string text, out Key key) =>
        Enum.TryParse(text.Trim(), ignoreCase: false, out key) && Enum.IsDefined(key) && !int.TryParse(text, out _);

    private static void Store(PlayerAction action)
    {
        Write(action);
        Table.RaiseChanged();
    }

    private static void Write(PlayerAction action)
    {
        int a = (int)action;
        using var _ = PrefsStore.Batch();
        PrefsStore.WriteString(KeyPrefix + action, Alternate[a] == Key.None ? Primary[a].ToString() : $"{Primary[a]},{Alternate[a]}");
        PrefsStore.WriteString(PadPrefix + action, Pad[a]?.ToString() ?? "-");
    }

    private static void SetDefaults() => Table.SetDefaults();

    /// <summary>The game's own controls.</summary>
    public static readonly IReadOnlyList<(PlayerAction Action, Key Key, Key Alternate, PadButton? Pad)> Defaults = new (PlayerAction, Key, Key, PadButton?)[]
    {
        (PlayerAction.Accelerate, Key.W, Key.Up, null),
        (PlayerAction.Brake, Key.S, Key.Down, null),
        (PlayerAction.SteerLeft, Key.A, Key.Left, PadButton.DpadLeft),
        (PlayerAction.SteerRight, Key.D, Key.Right, PadButton.DpadRight),
        (PlayerAction.Handbrake, Key.Space, Key.None, PadButton.A),
        (PlayerAction.Nitro, Key.N, Key.LeftShift, PadButton.RightBumper),
        (PlayerAction.Camera, Key.C, Key.None, PadButton.Y),
        (PlayerAction.Respawn, Key.R, Key.None, PadButton.Back),
        (PlayerAction.Pause, Key.P, Key.None, PadButton.Start),
        (PlayerAction.Retry, Key.T, Key.None, PadButton.X),
    };
}
