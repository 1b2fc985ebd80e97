using Busway.Platform.Host;

namespace Busway.Platform.Ads;

/// <summary>Scenario commands for the ad network: "ads SETTINGS" (as --ads writes them),
/// "ad close" (close the full-screen ad showing) and "ad watch" (let it run to its end, then close it);
/// both run a few frames after the close so that the status lines it causes reach the log.</summary>
public static class AdScenarioCommands
{
    private static int _registered;

    public static void Register()
    {
        if (Interlocked.Exchange(ref _registered, 1) == 1) return;
        ScenarioCommands.Register("ads", (c, a) =>
        {
            try { AdNetwork.Current.Settings.Apply(a); }
            catch (FormatException e) { throw ScenarioContext.Fail(e.Message); }
        });
        ScenarioCommands.Register("ad", (c, a) =>
        {
            var what = a.Trim();
            var overlay = AdOverlay.Current;
            if (what is not ("close" or "watch")) throw ScenarioContext.Fail("ad takes close or watch");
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
        });
    }
}
