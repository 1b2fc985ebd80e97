using Busway.Game.Vehicles;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;
using Busway.Platform.Scenes;

namespace Busway.Tests.Looks;

/// <summary>The six buses' looks: each its own, dressed round the collider it always had, with
/// the name it carries on its destination sign.</summary>
public sealed class BusLookTests : IDisposable
{
    private readonly Busway.Platform.Core.Engine _engine;
    private readonly List<SceneObject> _buses = new();

    public BusLookTests()
    {
        var table = new SceneTable().Add("Buses", s =>
        {
            for (int n = 1; n <= BusCatalog.All.Count; n++) _buses.Add(BusFactory.Create(s, n));
        });
        _engine = BareEngine.Started(table, 1 / 60f);
    }

    public void Dispose() => _engine.Dispose();

    private static MeshData BodyOf(SceneObject bus) => bus.FindChild("Look")!.FindChild("Body")!.GetComponent<MeshRenderer>()!.Mesh!;

    [Fact]
    public void EachBusIsDressedRoundItsOwnColliderAndOnItsWheels()
    {
        foreach (var bus in _buses)
        {
            var spec = BusCatalog.All.Single(s => s.Name == bus.Name);
            var box = bus.FindChild("Body")!.GetComponent<BoxCollider>()!;
            // The collider is the box it always was: the bus's size from its underside up.
            Assert.Equal(new Vector3(spec.Size.X, spec.Size.Y - BusFactory.Clearance, spec.Size.Z), box.Size);
            var (min, max) = BodyOf(bus).Bounds;
            // The body fills its box; only bumpers, mirrors and what rides on the roof stand out of it.
            Assert.InRange(min.Y, BusFactory.Clearance - 0.2f, BusFactory.Clearance + 0.05f);
            Assert.InRange(max.Y, spec.Size.Y, spec.Size.Y + 0.6f);
            Assert.InRange(max.Z - min.Z, spec.Size.Z, spec.Size.Z + 0.7f);
            Assert.InRange(max.X - min.X, spec.Size.X, spec.Size.X + 0.9f);
            var driver = BusFactory.DriverOf(bus);
            Assert.All(driver.Wheels, w => Assert.NotNull(w.Tyre!.GetComponent<MeshRenderer>()!.Mesh));
            Assert.NotNull(driver.BrakeLights);
            Assert.NotNull(bus.FindChild("Look")!.FindChild("Headlights")!.GetComponent<SpotLight>());
        }
    }

    [Fact]
    public void NoTwoBusesShareALivery()
    {
        // What share of each body's surface every colour paints.
        var shares = _buses.Select(b =>
        {
            var m = BodyOf(b);
            var area = new Dictionary<Rgba, float>();
            for (int t = 0; t < m.Indices.Length; t += 3)
            {
                var a = m.Positions[m.Indices[t]];
                float s = Vector3.Cross(m.Positions[m.Indices[t + 1]] - a, m.Positions[m.Indices[t + 2]] - a).Length() / 2;
                var c = m.Colours![m.Indices[t]];
                area[c] = area.GetValueOrDefault(c) + s;
            }
            float total = area.Values.Sum();
            return area.ToDictionary(kv => kv.Key, kv => kv.Value / total);
        }).ToList();
        for (int i = 0; i < shares.Count; i++)
        {
            // The bus's own colour paints a good part of it.
            Assert.True(shares[i].GetValueOrDefault(BusCatalog.All[i].Colour) > 0.15f, $"bus {i + 1}");
            for (int j = i + 1; j < shares.Count; j++)
            {
                float overlap = shares[i].Sum(kv => MathF.Min(kv.Value, shares[j].GetValueOrDefault(kv.Key)));
                Assert.True(overlap < 0.6f, $"buses {i + 1} and {j + 1} look alike ({overlap:0.00} of their paint shared)");
            }
        }
    }

    [Fact]
    public void TheDestinationSignReadsTheRouteAndTheBusName()
    {
        const string text = "7 CITY HOPPER";
        Assert.Equal(text, DestinationSign.TextFor(7, "City Hopper"));
        var sign = DestinationSign.Make(text + "?");
        // Read the dots back, a letter at a time (a character the sign has no dots for is a gap).
        int d = DestinationSign.Dot, top = (DestinationSign.Height - 7 * d) / 2;
        bool Lit(int col, int row) => sign.Pixels[(top + row * d) * sign.Width + d + col * d].R > 200;
        var read = new System.Text.StringBuilder();
        for (int ci = 0; ci < text.Length + 1; ci++)
        {
            var rows = Enumerable.Range(0, 7).Select(r => new string(Enumerable.Range(0, 5).Select(c => Lit(2 + ci * 6 + c, r) ? '1' : '0').ToArray())).ToArray();
            char found = rows.All(r => r == "00000") ? ' ' : "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789-".First(ch => DestinationSign.GlyphOf(ch)!.SequenceEqual(rows));
            read.Append(found);
        }
        Assert.Equal(text + " ", read.ToString());
    }
}
