using Busway.Game;
using Busway.Game.Shell;
using Busway.Platform.Host;
using Busway.Platform.Rendering;
using Busway.Platform.Scenes;
using Busway.Platform.Storage;
using Busway.Platform.Window;

namespace Busway.Tests.Window;

/// <summary>A window that loads level after level keeps only what the scene on show uses on the GPU.</summary>
[LongRunning(3)]
public sealed class GpuReleaseTests
{
    [WindowFact]
    public void AReplacedSceneTakesItsMeshesAndTexturesOffTheGPUAndSharedOnesStay()
    {
        if (OwnProcess.Elsewhere(this)) return;
        using var folder = new TempFolder("busway-gpu");
        var store = new ProgressStore();
        Assert.Equal(StoreOpenStatus.Open, store.Open(folder.Path, out _));
        store.WriteInt(ProgressKeys.ConsentShown, 1);
        store.WriteInt(ProgressKeys.SelectedBus, 1);
        store.WriteInt(ProgressKeys.Level, 1);
        store.Close();
        var options = GameOptions.Parse(new[] { "--data-dir", folder.Path, "--size", "640x360", "--scene", SceneNames.Level(1) });
        using var runner = new GameRunner(options, BuswayGame.BuildSceneTable(), BuswayGame.Boot, new RaylibWindow());
        Assert.True(runner.Start(out var error), error);

        (int Meshes, int Textures, long Bytes) Visit(int level)
        {
            if (SceneLoader.CurrentName != SceneNames.Level(level))
                SceneLoader.LoadNow(runner.Engine.Scenes.ByName(SceneNames.Level(level))!.BuildIndex);
            for (int i = 0; i < 4; i++) runner.Frame();
            return GpuResources.Uploads;
        }

        var first = Visit(1);
        Assert.True(first.Meshes > 10 && first.Textures > 0, $"{first}");
        var onLevel1 = Handles(runner);
        Visit(2);
        // What both levels use (the buses' own meshes and textures) is not uploaded again.
        var shared = Handles(runner).Where(h => onLevel1.ContainsKey(h.Key)).ToList();
        Assert.NotEmpty(shared);
        Assert.All(shared, h => Assert.Same(onLevel1[h.Key], h.Value));
        foreach (var level in new[] { 2, 3, 12, 1, 2, 3, 12 }) Visit(level);
        var again = Visit(1);
        // Back on level 1 after seven other loads: the same uploads as on its first visit.
        Assert.Equal(first.Meshes, again.Meshes);
        Assert.Equal(first.Textures, again.Textures);
        Assert.Equal(first.Bytes, again.Bytes);
    }

    /// <summary>The GPU handle of every mesh and texture the scene on show has uploaded.</summary>
    private static Dictionary<object, object> Handles(GameRunner runner)
    {
        var handles = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        foreach (var r in runner.Engine.ActiveScene.AllOfType<MeshRenderer>())
        {
            if (r.Mesh?.DeviceHandle is { } m) handles[r.Mesh] = m;
            if (r.Material.Texture?.DeviceHandle is { } t) handles[r.Material.Texture] = t;
        }
        return handles;
    }
}
