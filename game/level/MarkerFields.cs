namespace Busway.Game.Level;

/// <summary>The fields a marker may carry beside its place (<c>at</c>, <c>offset</c>): a level file
/// that gives a kind a field it does not take is refused, naming the field.</summary>
[Flags]
public enum MarkerFields
{
    None = 0,
    Size = 1,
    Script = 2,
    Factor = 4,
    Speed = 8,
    Length = 16,
    Move = 32,
}
