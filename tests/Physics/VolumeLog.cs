using Busway.Platform.Physics;

namespace Busway.Tests.Physics;

/// <summary>Writes every volume notice it gets, as "enter:OTHER" or "exit:OTHER" (the other collider's object).</summary>
internal sealed class VolumeLog : VolumeBehaviour
{
    public readonly List<string> Lines = new();
    public Collider? LastOther;

    protected override void OnVolumeEnter(Collider other)
    {
        LastOther = other;
        Lines.Add("enter:" + other.Owner.Name);
    }

    protected override void OnVolumeExit(Collider other) => Lines.Add("exit:" + other.Owner.Name);
}
