namespace Busway.Tests.Support;

/// <summary>A test that plays on a sound device: skipped, with the reason, when no null-sink sound
/// server can be started (unless devices are required, as in CI, where it runs and fails).</summary>
public sealed class AudioFactAttribute : FactAttribute
{
    public AudioFactAttribute()
    {
        if (NullSink.Missing() is { } tool) Skip = DeviceTests.SkipUnlessRequired($"needs {tool} (a null-sink sound server) to hear what is played");
    }
}
