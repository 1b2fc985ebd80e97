using System.Reflection;
using Busway.Game.Level;

namespace Busway.Tests.Level;

/// <summary>The one list of marker kinds: every named kind is in it once, and a new marker of each
/// kind reads back as that kind (the hazards share a file type and are told apart by their fields).</summary>
public sealed class MarkerKindsTests
{
    [Fact]
    public void EveryNamedKindIsListedOnceUnderItsOwnId()
    {
        var named = typeof(MarkerKinds).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(MarkerKind))
            .Select(f => (MarkerKind)f.GetValue(null)!)
            .ToList();
        Assert.Equal(named.Count, MarkerKinds.All.Count);
        Assert.All(named, k => Assert.Single(MarkerKinds.All, k));
        Assert.Equal(MarkerKinds.All.Count, MarkerKinds.All.Select(k => k.Id).Distinct().Count());
    }

    [Fact]
    public void ANewMarkerOfEachKindIsReadBackAsThatKind()
    {
        foreach (var kind in MarkerKinds.All)
        {
            var made = kind.At(50, 1);
            Assert.Same(kind, MarkerKinds.Of(made));
            Assert.Single(MarkerKinds.All, k => k.Matches(made));
        }
    }
}
