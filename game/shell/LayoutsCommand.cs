using System.Runtime.CompilerServices;
using Busway.Platform.Host;
using Busway.Platform.Settings;
using Busway.Platform.UI;

namespace Busway.Game.Shell;

/// <summary>The scenario command <c>layouts</c>: <c>expect layout</c> on the screen as it stands in
/// every language the player can choose and at every interface size the setting offers (the
/// test language included), without a frame between them; the faults go to the log as
/// <c>Layout:</c> lines naming the language and the size. The language and size in use come back.</summary>
internal static class LayoutsCommand
{
#pragma warning disable CA2255 // the game's commands must exist before any script is read
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => ScenarioCommands.Register("layouts", Check, a =>
    {
        if (a.Trim().Length > 0) throw ScenarioContext.Fail("layouts takes nothing");
    });

    private static void Check(ScenarioContext c, string _)
    {
        var engine = c.Runner.Engine;
        var measure = c.Runner.Window as IUiTextMeasure;
        var was = UiTexts.InUse;
        var faults = new List<string>();
        var setting = GameSettings.InterfaceSize;
        try
        {
            foreach (var code in new[] { UiTexts.English }.Concat(Languages.List.Select(l => l.Code).Where(l => UiTexts.Find(l) is not null)))
            {
                UiTexts.Use(code);
                for (int size = setting.Min; size <= setting.Max; size += setting.Step)
                {
                    foreach (var f in UiAudit.Check(engine, measure, size / 100f))
                        faults.Add($"{code} at {size}%: {f}");
                }
            }
        }
        finally
        {
            UiTexts.Use(was);
        }
        if (faults.Count == 0) return;
        foreach (var f in faults) Log.Info("Layout: " + f);
        throw ScenarioContext.Fail($"the screen's layout at {Canvas.ScreenWidth:0}x{Canvas.ScreenHeight:0} has {faults.Count} fault(s) across the languages and interface sizes: {string.Join("; ", faults.Take(4))}");
    }
}
