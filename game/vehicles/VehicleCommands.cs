using System.Runtime.CompilerServices;
using Busway.Platform;

namespace Busway.Game;

/// <summary>Scenario commands for the buses: <c>autopilot on|off</c> hands every driving bus
/// to its autopilot (along the scene's driving line) or back to the player.</summary>
internal static class VehicleCommands
{
#pragma warning disable CA2255 // the game's commands must exist before any script is read
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => ScenarioCommands.Register("autopilot", Autopilot);

    private static void Autopilot(ScenarioContext context, string args)
    {
        var word = ScenarioContext.Split(args).FirstOrDefault()?.ToLowerInvariant();
        if (word is not ("on" or "off")) throw ScenarioContext.Fail("autopilot takes on or off");
        var drivers = SceneObject.FindAllOfType<BusDriver>().Where(d => d.IsActiveAndEnabled).ToList();
        if (drivers.Count == 0) throw ScenarioContext.Fail("autopilot: no bus is driving in this scene");
        foreach (var d in drivers)
        {
            var pilot = d.Owner.GetComponent<Game.Autopilot>() ?? d.Owner.AddComponent<Game.Autopilot>();
            if (word == "on")
            {
                pilot.Engage();
                if (!pilot.Active) throw ScenarioContext.Fail($"autopilot: {d.Owner.Name} has no path to follow (the scene has no driving line)");
                Log.Info($"Autopilot on: {d.Owner.Name}");
            }
            else
            {
                pilot.Disengage();
                Log.Info($"Autopilot off: {d.Owner.Name}");
            }
        }
    }
}
