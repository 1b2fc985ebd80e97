namespace Busway.Tests.Support;

/// <summary>Tests that open the sound device of the test process, one at a time: the drawing
/// library has one sound device per process, and the sound tests point the process at a sound
/// server of their own. They run alongside the rest. The window tests (a window opens the sound
/// device too) each run in a process of their own (<see cref="OwnProcess"/>), side by side.</summary>
[CollectionDefinition(Name)]
public sealed class DeviceCollection
{
    public const string Name = "devices";
}
