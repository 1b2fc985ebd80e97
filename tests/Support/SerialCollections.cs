using Xunit;

namespace Busway.Tests.Support;

/// <summary>Tests that open the window: the drawing library has one window per process.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";
}

/// <summary>Tests that run the whole program in this process and read what it writes to the
/// console (the console's writers belong to the process).</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConsoleCollection
{
    public const string Name = "console";
}

/// <summary>Tests that play on the sound device (a null sink of a sound server of their own).</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoundCollection
{
    public const string Name = "sound";
}
