namespace Busway.Tests.Support;

/// <summary>Whether tests that need a display or a sound server must run rather than skip.
/// CI sets BUSWAY_REQUIRE_DEVICES=1 after starting what they need, so a missing device there
/// fails the run instead of passing it quietly.</summary>
internal static class DeviceTests
{
    public static bool Required => Environment.GetEnvironmentVariable("BUSWAY_REQUIRE_DEVICES") == "1";

    /// <summary>The skip reason to use: none when devices are required.</summary>
    public static string? SkipUnlessRequired(string? reason) => Required ? null : reason;
}
