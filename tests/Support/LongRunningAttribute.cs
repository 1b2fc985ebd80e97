namespace Busway.Tests.Support;

/// <summary>A test class that takes many seconds (many game runs, a long soak, child programs
/// started over and over): started before the quick ones, so the run does not end waiting on it;
/// the longest first, by <see cref="Seconds"/>, about what the class takes on a quiet machine
/// (10 unless given). A class of a few seconds spent mostly waiting (on a lock, on a program of
/// its own) is marked too, with its few seconds, so that it does not start among the last.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
internal sealed class LongRunningAttribute(int seconds = 10) : Attribute
{
    public int Seconds { get; } = seconds;
}
