using Busway.Platform;

namespace Busway.Game;

/// <summary>Scenes of ours that only --scene reaches (ad and dialog test panels).</summary>
internal static class TestScenes
{
    public static void AddTo(SceneTable table)
    {
        table.Add(ShowroomScene.Name, ShowroomScene.Build);
    }
}
