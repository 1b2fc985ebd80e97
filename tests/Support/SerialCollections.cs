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

/// <summary>Tests that count the bytes a frame makes, run on their own once the others are done:
/// beside fifteen other test classes in the process (in two full runs of nine) a first contact
/// sometimes counted a few kilobytes that no run of them alone, or beside the physics and level
/// classes only, ever showed. The game's own frames run alone on their thread, as these do here.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CountedBytesCollection
{
    public const string Name = "counted bytes";
}
