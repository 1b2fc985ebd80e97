using System.Diagnostics;
using System.Globalization;
using Busway.Game;
using Busway.Game.Level;
using Busway.Platform.Core;
using Busway.Platform.Host;
using Busway.Platform.Scenes;
using Busway.Platform.UI;

namespace Busway.Tests.Child;

/// <summary>Plays one player action of the real game on a data folder the test has filled, and
/// kills itself (as kill -9 would) at the chosen step of the store's saves: "buy" buys bus 2 in
/// the garage, "finish" completes level 3 and takes its reward, "record" drives level 3 on the
/// clock (the bus put into its finish) and completes it with a new best time. It says "kill STEP" before it dies,
/// or "done N" with the number of steps the action took when it lived to the end.</summary>
internal static class StoreActionKill
{
    public static int Run(string action, string folder, int killAt)
    {
        if (action is not ("buy" or "finish" or "record"))
        {
            Console.Error.WriteLine("the action is buy, finish or record");
            return 2;
        }
        Log.Echo = false;
        var scene = action == "buy" ? "NewMainMenu" : "Level3";
        var options = GameOptions.Parse(new[] { "--headless", "--data-dir", folder, "--scene", scene });
        using var runner = new GameRunner(options, BuswayGame.BuildSceneTable(), BuswayGame.Boot);
        if (!runner.Start(out var error))
        {
            Console.Error.WriteLine(error);
            return 3;
        }
        Frames(runner, 3);
        if (action == "buy")
        {
            Click(runner, "PlayButton");
            Frames(runner, 130);
            Click(runner, "RightButton");
            Frames(runner, 2);
            Click(runner, "Buy");
            Frames(runner, 1);
        }
        if (action == "record")
        {
            Click(runner, "ObjectiveOk");
            Frames(runner, 30);
        }
        int steps = 0;
        runner.Session!.Store.FaultHook = step =>
        {
            if (++steps < killAt) return;
            Console.Out.WriteLine("kill " + step);
            Console.Out.Flush();
            Process.GetCurrentProcess().Kill();
        };
        if (action == "buy") Click(runner, "BuyYesButton");
        else if (action == "finish") GameplayScript.instance.ShowAdGameComplete();
        else
        {
            // Into the finish volume: the next physics step finds the bus there and stops the clock.
            var bus = GameplayScript.instance.MyCars.First(c => c.ActiveSelf);
            bus.Position = runner.Engine.ActiveScene.FindAny("StuntFinish")!.Position;
        }
        Frames(runner, action == "record" ? 150 : 30);
        runner.Session.Store.FaultHook = null;
        Console.Out.WriteLine("done " + steps.ToString(CultureInfo.InvariantCulture));
        return 0;
    }

    private static void Frames(GameRunner runner, int n)
    {
        for (int i = 0; i < n; i++) runner.Frame();
    }

    private static void Click(GameRunner runner, string name)
    {
        var obj = runner.Engine.ActiveScene.FindAny(name) ?? throw new InvalidOperationException("no object named " + name);
        if (!obj.RequireComponent<Button>().Click()) throw new InvalidOperationException(name + " cannot be pressed");
    }
}
