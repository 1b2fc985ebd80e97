namespace Busway.Game.Shell;

/// <summary>Turns its object slowly about the vertical axis (the menu's show bus).</summary>
public sealed class Turntable : Behaviour
{
    public float degreesPerSecond = 12f;

    protected override void OnFrame() =>
        Owner.LocalRotation = Rotations.FromYaw(degreesPerSecond * Clock.UnscaledDelta) * Owner.LocalRotation;
}
