using Busway.Game;
using Busway.Game.Hazards;
using Busway.Game.Shell;

namespace Busway.Tests.Support;

/// <summary>The game's free-drive scene on a bare engine, started (after <c>beforeLoad</c>, which
/// may store values first), with its manager at hand; <see cref="Driving"/> presses the objective's
/// OK, which starts the run's clock.</summary>
internal sealed class FreeDriveRig : Rig
{
    public FreeDriveRig(Action? beforeLoad = null)
        : base(BuswayGame.BuildSceneTable())
    {
        Start(SceneNames.FreeDrive, beforeLoad);
        M = Get<FreeModeGameManager>();
    }

    public FreeModeGameManager M { get; }

    public FreeDriveRig Driving()
    {
        M.objectiveok();
        return this;
    }
}
