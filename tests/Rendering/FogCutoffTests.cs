using Busway.Platform.Rendering;

namespace Busway.Tests.Rendering;

/// <summary>What the fog hides wholly: past its end and below the eye, with the haze behind.</summary>
public sealed class FogCutoffTests
{
    // An eye 20 m up, the fog ending at 700 m.
    private static readonly Vector3 Eye = new(0, 20, 0);

    public static TheoryData<string, Vector3, Vector3, bool, bool> Boxes => new()
    {
        { "bushes far past the fog's end", new(-10, 0, 800), new(10, 3, 820), true, true },
        { "bushes just inside the fog", new(-10, 0, 690), new(10, 3, 720), true, false },
        { "a far ridge rising above the eye", new(-100, 0, 900), new(100, 60, 950), true, false },
        { "far bushes with no sky behind the scene", new(-10, 0, 800), new(10, 3, 820), false, false },
        { "a box round the eye", new(-1000, -10, -1000), new(1000, 10, 1000), true, false },
        { "far behind and to the side", new(-900, 0, -900), new(-880, 5, -880), true, true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void HidesOnlyWhatTheHazeCovers(string what, Vector3 min, Vector3 max, bool sky, bool hidden) =>
        Assert.True(new FogCutoff(Eye, 700f, sky).Hides(min, max) == hidden, what);
}
