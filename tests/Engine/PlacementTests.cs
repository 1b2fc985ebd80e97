using Busway.Platform.Scenes;

namespace Busway.Tests.Engine;

/// <summary>Placements down a hierarchy: a moved ancestor reaches every descendant's world matrix,
/// version and watcher, however much of the tree was read since.</summary>
public sealed class PlacementTests
{
    private sealed class Watcher : IPlacementWatcher
    {
        public readonly List<string> Told = new();

        public void PlacementChanged(SceneObject obj) => Told.Add(obj.Name);
    }

    [Fact]
    public void AMovedAncestorReachesDescendantsWhoseWorldWasNotReadSince()
    {
        using var engine = new Busway.Platform.Core.Engine(new SceneTable());
        var root = engine.CreateObject("root");
        var mid = root.CreateChild("mid");
        var leaf = mid.CreateChild("leaf");
        var watched = leaf.CreateChild("watched");
        mid.LocalPosition = new Vector3(1, 0, 0);
        leaf.LocalPosition = new Vector3(0, 1, 0);
        watched.LocalPosition = new Vector3(0, 0, 1);
        var watcher = new Watcher();
        watched.PlacementWatcher = watcher;

        var seen = new HashSet<int>();
        for (int move = 1; move <= 4; move++)
        {
            // only the leaf's position read (its parents' worlds brought up to date, its own not),
            // or nothing at all
            if (move % 2 == 0) _ = leaf.Position;
            root.LocalPosition = new Vector3(10 * move, 0, 0);
            Assert.True(seen.Add(leaf.PlacementVersion), $"move {move}: the leaf's version moved on");
            Assert.Equal(new Vector3(10 * move + 1, 1, 0), leaf.WorldMatrix.Translation);
            Assert.Equal(new Vector3(10 * move + 1, 1, 1), watched.Position);
        }
        Assert.Equal(["watched", "watched", "watched", "watched"], watcher.Told);

        // moved under another parent: the version goes on rising and the watcher follows the subtree
        var other = engine.CreateObject("other");
        other.LocalPosition = new Vector3(0, 50, 0);
        int before = watched.PlacementVersion;
        leaf.SetParent(other);
        Assert.True(watched.PlacementVersion > before);
        watcher.Told.Clear();
        root.LocalPosition = Vector3.Zero;
        Assert.Empty(watcher.Told);
        other.LocalPosition = new Vector3(0, 60, 0);
        Assert.Equal(["watched"], watcher.Told);
        Assert.Equal(new Vector3(0, 61, 1), watched.Position);
        watched.PlacementWatcher = null;
        other.LocalPosition = Vector3.Zero;
        Assert.Equal(["watched"], watcher.Told);
    }
}
