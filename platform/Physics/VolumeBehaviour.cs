using Busway.Platform.Core;

namespace Busway.Platform.Physics;

/// <summary>A behaviour told when a collider of its object's body, or its object's trigger, meets
/// another collider and when that contact ends (after the physics step that found it).</summary>
public abstract class VolumeBehaviour : Behaviour
{
    /// <summary>A collider of this object's body, or this object's trigger, met another collider.</summary>
    protected virtual void OnVolumeEnter(Collider other) { }

    /// <summary>The contact that <see cref="OnVolumeEnter"/> reported has ended.</summary>
    protected virtual void OnVolumeExit(Collider other) { }

    internal void RunVolumeEnter(Collider other) => OnVolumeEnter(other);
    internal void RunVolumeExit(Collider other) => OnVolumeExit(other);
}
