using Busway.Platform.Rendering;
using Busway.Platform.Scenes;

namespace Busway.Tests.Rendering;

/// <summary>A frame lights with the few lamps nearest what the camera looks at; lamps and beams
/// that shine only at night stay dark by day.</summary>
public sealed class FrameLightsTests : IDisposable
{
    private readonly Busway.Platform.Core.Engine _engine;

    public FrameLightsTests()
    {
        var table = new SceneTable().Add("Lamps", s =>
        {
            // A row of lamps along +Z, every 10 m, and two beams.
            for (int i = 0; i < 12; i++) s.Create("Lamp" + i).At(3, 6, i * 10f).AddComponent<PointLight>(l => { l.Range = 15; l.NightOnly = i % 2 == 1; });
            for (int i = 0; i < 3; i++) s.Create("Beam" + i).At(0, 1, i * 30f).AddComponent<SpotLight>();
        });
        _engine = BareEngine.Started(table, 1 / 60f);
    }

    public void Dispose()
    {
        Lighting.Reset();
        _engine.Dispose();
    }

    private static (List<PointLight>, List<SpotLight>) Lights()
    {
        var walk = new SceneWalk();
        walk.Collect(Busway.Platform.Core.Engine.Current!);
        return (walk.Lights, walk.Spots);
    }

    [Theory]
    [InlineData(0f, 4, new[] { 0, 2, 4, 6 })]
    [InlineData(1f, 4, new[] { 1, 0, 2, 3 })]
    [InlineData(1f, 0, new int[0])]
    public void TheLampsNearestAheadAreTakenNightLampsOnlyAtNight(float night, int max, int[] expected)
    {
        Lighting.NightLights = night;
        var (lights, spots) = Lights();
        var picked = new FrameLights();
        // The eye stands at the start of the row looking along it.
        picked.Pick(lights, spots, new Vector3(0, 4, -2), Vector3.UnitZ, max);
        var zs = picked.Positions.ToArray().Select(p => (int)MathF.Round(p.Z / 10)).ToArray();
        Assert.Equal(expected.Length, picked.Count);
        Assert.Equal(expected.OrderBy(x => x), zs.OrderBy(x => x));
        foreach (var p in picked.Positions) Assert.Equal(15f, p.W);
        // The beams: headlights by default, so only at night, and at most two, the nearest first.
        Assert.Equal(night > 0 ? LitShaderSource.MaxSpots : 0, picked.SpotCount);
        if (night > 0) Assert.Equal(new[] { 0f, 30f }, picked.SpotPositions.ToArray().Select(p => p.Z));
    }
}
