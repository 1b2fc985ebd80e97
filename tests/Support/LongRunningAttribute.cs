namespace Busway.Tests.Support;

/// <summary>A test class that takes many seconds (many game runs, a long soak, child programs
/// started over and over): started before the quick ones, so the run does not end waiting on it.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
internal sealed class LongRunningAttribute : Attribute
{
}
