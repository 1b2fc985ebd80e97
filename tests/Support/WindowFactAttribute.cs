using Busway.Platform.Window;

namespace Busway.Tests.Support;

/// <summary>A test that needs a display: skipped, with the reason, when there is none (unless
/// devices are required, as in CI, where it runs and fails).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        var reason = RaylibWindow.NoDisplayReason();
        if (reason is not null) Skip = DeviceTests.SkipUnlessRequired($"needs a display: {reason}");
    }
}
