using Busway.Platform.Scenes;

namespace Busway.Tests.Support;

/// <summary>An engine over a scene table with nothing else attached (the log and the store are
/// those of the test's own flow; <see cref="Rig"/> gives it its own), its first scene loaded and
/// switched in by a first frame.</summary>
internal static class BareEngine
{
    public static Busway.Platform.Core.Engine Started(SceneTable table, float firstFrame)
    {
        var engine = new Busway.Platform.Core.Engine(table);
        try
        {
            SceneLoader.LoadNow(0);
            engine.Tick(firstFrame);
            return engine;
        }
        catch
        {
            engine.Dispose();
            throw;
        }
    }
}
