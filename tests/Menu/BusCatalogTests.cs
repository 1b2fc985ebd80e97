using Busway.Game.Vehicles;

namespace Busway.Tests.Menu;

public sealed class BusCatalogTests
{
    /// <summary>The garage reads bus n's price at n − 2 of its list and a bus by its number at
    /// n − 1 of the catalog: an entry out of order, a second free bus or a shared look would put
    /// the wrong bus or price on show.</summary>
    [Fact]
    public void EntriesAreNumberedInOrderBusOneIsFreeAndEveryOtherHasAPriceAndALookOfItsOwn()
    {
        Assert.Equal(Enumerable.Range(1, BusCatalog.Count), BusCatalog.All.Select(b => b.Number));
        Assert.Equal(0, BusCatalog.Get(1).Price);
        Assert.All(BusCatalog.All.Skip(1), b => Assert.True(b.Price > 0, b.Name));
        Assert.Equal(BusCatalog.All.Skip(1).Select(b => b.Price), BusCatalog.Prices());
        Assert.Equal(BusCatalog.Count, BusCatalog.All.Select(b => b.Look).Distinct().Count());
        Assert.Equal(BusCatalog.Count, BusCatalog.All.Select(b => b.Name).Distinct().Count());
    }
}
