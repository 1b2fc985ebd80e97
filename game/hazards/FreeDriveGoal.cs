using Busway.Platform.Physics;

namespace Busway.Game.Hazards;

/// <summary>The goal marker of a free drive: the bus reaching it completes the run.</summary>
public sealed class FreeDriveGoal : VolumeBehaviour
{
    public FreeModeGameManager manager = null!;

    protected override void OnVolumeEnter(Collider other)
    {
        if (other.Owner.Tag == "sitcar") manager.LevelComplete();
    }
}
