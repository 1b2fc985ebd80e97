using Xunit.Abstractions;
using Xunit.Sdk;

namespace Busway.Tests.Support;

/// <summary>Starts the collections that set the run's length first: the sound tests (one after
/// the other, alongside the rest), then the long classes, the longest first, then the quick ones,
/// which fill the gaps. The order within each group stays as found.</summary>
public sealed class LongFirstOrderer : ITestCollectionOrderer
{
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(Rank);

    private static int Rank(ITestCollection collection)
    {
        if (collection.DisplayName == DeviceCollection.Name) return int.MinValue;
        var type = collection.CollectionDefinition is null ? Type.GetType(ClassOf(collection), throwOnError: false) : null;
        var longRunning = (LongRunningAttribute?)type?.GetCustomAttributes(typeof(LongRunningAttribute), inherit: false).FirstOrDefault();
        return longRunning is null ? 0 : -Math.Max(1, longRunning.Seconds);
    }

    // A class's own collection is named "Test collection for Namespace.Class" (nested: Outer+Inner).
    private static string ClassOf(ITestCollection collection)
    {
        const string prefix = "Test collection for ";
        var name = collection.DisplayName.StartsWith(prefix, StringComparison.Ordinal) ? collection.DisplayName[prefix.Length..] : collection.DisplayName;
        return name + ", " + typeof(LongFirstOrderer).Assembly.GetName().Name;
    }
}
