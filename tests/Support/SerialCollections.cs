namespace Busway.Tests.Support;

/// <summary>Tests that open the window or the sound device, one at a time: the drawing library
/// has one window and one sound device per process (a window opens the sound device too), and the
/// sound tests point the process at a sound server of their own. They run alongside the headless
/// tests, which touch neither.</summary>
[CollectionDefinition(Name)]
public sealed class DeviceCollection
{
    public const string Name = "devices";
}
