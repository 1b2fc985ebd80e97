namespace Busway.Game.Level;

/// <summary>Keeps a ground shadow under a thing that swings to and fro: the shadow slides with the
/// thing across the ground and stays at its own height. It only reads where the thing is.</summary>
public sealed class ShadowFollow : Behaviour
{
    public SceneObject target = null!;

    private Vector3 _offset;

    protected override void OnStart() => _offset = Owner.Position - target.Position;

    protected override void OnLateFrame()
    {
        var p = target.Position + _offset;
        Owner.Position = p with { Y = Owner.Position.Y };
    }
}
