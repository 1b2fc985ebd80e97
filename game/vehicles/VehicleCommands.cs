using System.Runtime.CompilerServices;
using Busway.Game.Hazards;
using Busway.Platform.Host;

namespace Busway.Game.Vehicles;

/// <summary>Scenario commands for the buses: <c>autopilot on|off</c> hands every driving bus
/// to its autopilot (along the scene's driving line) or back to the player; <c>bus into NAME</c>
/// puts the bus the camera follows, still moving as it was, at the centre of the named object
/// (a crash volume, a checkpoint), so that the next physics step finds it there.</summary>
internal static class VehicleCommands
{
#pragma warning disable CA2255 // the game's commands must exist before any script is read
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        ScenarioCommands.Register("autopilot", Autopilot, a => ScenarioCommands.Word(a, "autopilot takes on or off", "on", "off"));
        ScenarioCommands.Register("bus", Bus, a => Into(a));
    }

    private static string Into(string args)
    {
        var words = ScenarioContext.Split(args);
        if (words.Count != 2 || words[0] != "into" || words[1].Length == 0) throw ScenarioContext.Fail("bus takes into NAME");
        return words[1];
    }

    private static void Bus(ScenarioContext context, string args)
    {
        var into = Into(args);
        var follow = SmoothFollow.instance;
        var followed = follow is { IsDestroyed: false, target: { IsDestroyed: false } t } && t.ActiveInHierarchy ? t : null;
        var bus = followed
            ?? SceneObject.FindAllOfType<BusDriver>().FirstOrDefault(d => d.IsActiveAndEnabled)?.Owner
            ?? throw ScenarioContext.Fail("bus: no bus is driving in this scene");
        var place = SceneObject.Find(into) ?? throw ScenarioContext.Fail($"bus: no active object named \"{into}\"");
        bus.Position = place.Position;
        Log.Info($"Bus {bus.Name} put into {place.Name}");
        context.RunFrames(3);
    }

    private static void Autopilot(ScenarioContext context, string args)
    {
        var word = ScenarioCommands.Word(args, "autopilot takes on or off", "on", "off");
        var drivers = SceneObject.FindAllOfType<BusDriver>().Where(d => d.IsActiveAndEnabled).ToList();
        if (drivers.Count == 0) throw ScenarioContext.Fail("autopilot: no bus is driving in this scene");
        foreach (var d in drivers)
        {
            var pilot = d.Owner.GetComponent<Autopilot>() ?? d.Owner.AddComponent<Autopilot>();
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
