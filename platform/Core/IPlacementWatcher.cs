namespace Busway.Platform.Core;

/// <summary>Something told when an object's placement changes (see <see cref="SceneObject.PlacementWatcher"/>).</summary>
internal interface IPlacementWatcher
{
    void PlacementChanged(SceneObject obj);
}
