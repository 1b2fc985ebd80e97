namespace Busway.Tests.Support;

/// <summary>A test class that takes many seconds (many game runs, a long soak, child programs
/// started over and over): started before the quick ones, so the run does not end waiting on it;
/// the longest first, by <see cref="Seconds"/>, about what the class takes on a quiet machine
/// (10 unless given: only the longest say more).</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
internal sealed class LongRunningAttribute(int seconds = 10) : Attribute
{
    public int Seconds { get; } = seconds;
}
