using Busway.Game.Shell;
using Busway.Platform.Settings;
using Busway.Platform.UI;

namespace Busway.Game.Level;

/// <summary>Colours its object's button, picture or text for its role in the palette in use: when
/// it is made and whenever the palette setting changes (it listens from its making to its end,
/// so showing and hiding it makes nothing new).</summary>
public sealed class HudTint : Behaviour
{
    public HudRole role;

    private Action<Setting>? _changed;

    protected override void OnCreate()
    {
        _changed = s => { if (s == PlaySettings.HudPalette) Apply(); };
        GameSettings.Changed += _changed;
    }

    protected override void OnStart() => Apply();

    protected override void OnDestroyed()
    {
        if (_changed is not null) GameSettings.Changed -= _changed;
    }

    public void Apply()
    {
        var colour = HudPalette.Of(role);
        if (Owner.GetComponent<Button>() is { } b) b.Colour = colour;
        else if (Owner.GetComponent<Image>() is { } i) i.Colour = colour;
        else if (Owner.GetComponent<Label>() is { } l) l.Colour = colour;
    }

    /// <summary>Gives an object its role, and its colour now.</summary>
    public static T On<T>(T part, HudRole role) where T : Component
    {
        ArgumentNullException.ThrowIfNull(part);
        part.Owner.AddComponent<HudTint>(t => t.role = role).Apply();
        return part;
    }
}
