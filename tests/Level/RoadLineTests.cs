using Busway.Game.Level;

namespace Busway.Tests.Level;

/// <summary>Where along the road a position lies, against a plain look at every point.</summary>
public sealed class RoadLineTests
{
    /// <summary>The nearest point looked for among every point of the window around the last one,
    /// and along the whole road when none there is within 30 m; the first of equals.</summary>
    private sealed class Plain(Vector3[] points)
    {
        private int _near = -1;

        public int Nearest(Vector3 at)
        {
            int best = -1;
            float bestD = float.MaxValue;
            if (_near >= 0)
                for (int i = Math.Max(0, _near - 40); i < Math.Min(points.Length, _near + 40); i++)
                    if (Vector3.DistanceSquared(points[i], at) is var d && d < bestD) { bestD = d; best = i; }
            if (best < 0 || bestD > 30f * 30f)
                for (int i = 0; i < points.Length; i++)
                    if (Vector3.DistanceSquared(points[i], at) is var d && d < bestD) { bestD = d; best = i; }
            return _near = best;
        }
    }

    public static TheoryData<string> Roads => new() { "a loop that passes close by itself", "a road with points repeated" };

    [Theory]
    [MemberData(nameof(Roads))]
    public void APositionIsPlacedAtTheSamePointAsAPlainLookAtEveryPointGives(string road)
    {
        // a spiral whose turns lie 12 m apart, 5 points a metre or so; repeated points make ties
        var points = new List<Vector3>();
        for (int i = 0; i < 700; i++)
        {
            float a = i * 0.02f, r = 40 + 12 * a / MathF.Tau;
            var p = new Vector3(r * MathF.Cos(a), 0.01f * i, r * MathF.Sin(a));
            points.Add(p);
            if (road.Contains("repeated") && i % 9 == 0) points.Add(p);
        }
        var distances = new float[points.Count];
        for (int i = 1; i < points.Count; i++) distances[i] = distances[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        var line = new RoadLine([.. points], distances);
        var plain = new Plain([.. points]);
        var random = new Random(5);
        var at = points[0];
        for (int step = 0; step < 3000; step++)
        {
            // a bus that drives on, wanders off the road, crosses to the next turn or is put back far off
            at += step % 400 == 399 ? new Vector3(random.NextSingle() * 200 - 100, 0, random.NextSingle() * 200 - 100)
                : new Vector3(random.NextSingle() * 6 - 3, 0, random.NextSingle() * 6 - 3);
            if (step % 50 == 0) at = points[random.Next(points.Count)] + new Vector3(0, 0.5f, 0);
            float along = line.Locate(at);
            int i = plain.Nearest(at);
            Assert.True(i == line.Nearest, $"step {step} at {at}: point {line.Nearest} ({along} m), a look at every point finds {i}");
        }
    }
}
