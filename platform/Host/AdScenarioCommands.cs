using Busway.Platform.Ads;

namespace Busway.Platform.Host;

/// <summary>Scenario commands for the ad network: "ads SETTINGS" (as --ads writes them),
/// "ad close" (close the full-screen ad showing) and "ad watch" (let it run to its end, then close it);
/// both run a few frames after the close so that the status lines it causes reach the log.</summary>
public static class AdScenarioCommands
{
    /// <summary>Adds the commands (the scenario commands' own table does this once).</summary>
    internal static void Register()
    {
        ScenarioCommands.Register("ads", (c, a) =>
        {
            try { AdNetwork.Current.Settings.Apply(a); }
            catch (FormatException e) { throw ScenarioContext.Fail(e.Message); }
        }, a =>
        {
            try { AdNetworkSettings.Parse(a); }
            catch (FormatException e) { throw ScenarioContext.Fail(e.Message); }
        });
        ScenarioCommands.Register("ad", (c, a) =>
        {
            var what = ScenarioCommands.Word(a, "ad takes close or watch", "close", "watch");
            var overlay = AdOverlay.Current;
            if (overlay is null || overlay.IsDestroyed) throw ScenarioContext.Fail("no full-screen ad is showing");
            if (what == "close")
            {
                overlay.Close();
                c.RunFrames(3);
                return;
            }
            long limit = (long)Math.Ceiling(overlay.Ad.Length / GameRunner.HeadlessFrame) + 120;
            for (long i = 0; i < limit && !overlay.CountdownDone && !overlay.IsDestroyed; i++) c.RunFrames(1);
            if (overlay.IsDestroyed) throw ScenarioContext.Fail("the ad went away before its end");
            if (!overlay.CountdownDone) throw ScenarioContext.Fail("the ad's countdown did not end");
            c.RunFrames(3);
            overlay.Close();
            c.RunFrames(3);
        }, a => ScenarioCommands.Word(a, "ad takes close or watch", "close", "watch"));
    }
}
