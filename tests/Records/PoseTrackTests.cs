/*
 * Checks PoseTrack on its own, without a scene: its bytes, its sampling between steps, its
 * handling of bad poses and its refusal of damaged data. Drive makes the long path that most tests
 * record, and Degrees measures how far two rotations lie apart. Each test builds its own track, so
 * they share no state and can run in any order.
 */
namespace Busway.Tests.Records;

public sealed class PoseTrackTests
{
    private const float Step = 0.02f;

    /// <summary>A minute of a bus's path: a banked curve at 25 m/s with a bump, turning and rolling,
    /// put back 60 m behind at 30 s (a respawn).</summary>
    private static List<(Vector3 P, Quaternion Q)> Drive(int steps = 3000)
    {
        var path = new List<(Vector3, Quaternion)>();
        for (int i = 0; i < steps; i++)
        {
            float t = i * Step;
            // Taking 2.4 s off the path's time at 25 m/s puts the bus 60 m back: at t = 30 the
            // path is where it was at 27.6.
            float s = t < 30 ? t : t - 2.4f;
            // A circle of 400 m radius, the angle being distance over radius. The yaw below uses
            // the same angle, so the bus faces along its path.
            var p = new Vector3(400 * MathF.Sin(s * 25 / 400), 20 + 1.5f * MathF.Sin(s * 0.7f), 400 * (1 - MathF.Cos(s * 25 / 400)) - 3000);
            var q = Rotations.FromEuler(3 * MathF.Sin(s), s * 25 / 400 * Rotations.Deg, 8 * MathF.Sin(s * 0.3f));
            // The physics hands either sign of the same turn.
            path.Add((p, i % 7 == 3 ? -q : q));
        }
        return path;
    }

    /// <summary>
    /// The angle between two rotations is twice the arc cosine of their dot product. Abs makes q
    /// and -q count as the same turn, and the clamp keeps a dot rounded just above 1 from giving
    /// NaN.
    /// </summary>
    private static float Degrees(Quaternion a, Quaternion b) =>
        2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * Rotations.Deg;

    [Fact]
    public void ATrackReadBackFromItsBytesLandsOnTheRecordedPosesWithinACentimetreAndHalfADegree()
    {
        var path = Drive();
        var track = new PoseTrack(Step);
        foreach (var (p, q) in path) track.Add(p, q);
        var bytes = track.Encode();
        var back = PoseTrack.Decode(bytes);

        Assert.Equal(path.Count, back.Count);
        Assert.Equal(track.Duration, back.Duration, 6);
        for (int i = 0; i < path.Count; i++)
        {
            // Exact, unlike the two checks after it: the track in memory must already give the
            // values its bytes will, so a run looks the same before and after it is stored.
            Assert.Equal(track[i], back[i]);
            Assert.True(Vector3.Distance(path[i].P, back[i].Position) < 0.01f, $"pose {i} is {Vector3.Distance(path[i].P, back[i].Position)} m off");
            Assert.True(Degrees(path[i].Q, back[i].Rotation) < 0.5f, $"pose {i} is {Degrees(path[i].Q, back[i].Rotation)}° off");
        }
        // A minute of driving is a few kilobytes.
        Assert.True(bytes.Length < 8 * 1024, $"a minute takes {bytes.Length} bytes");
    }

    [Fact]
    public void SamplingBlendsBetweenStepsAndHoldsThePoseBeforeAJumpUntilTheJump()
    {
        var track = new PoseTrack(Step);
        track.Add(new Vector3(0, 0, 0), Quaternion.Identity);
        track.Add(new Vector3(0, 0, 1), Quaternion.Identity);
        track.Add(new Vector3(0, 0, 50), Rotations.FromYaw(90));
        var (mid, _) = track.Sample(Step * 0.5);
        Assert.Equal(0.5f, mid.Z, 2);
        // Between the poses at 1 and 50 m. Blending across the jump would give about 45 m and a
        // half-finished turn; the pose before it must hold instead.
        var (beforeJump, turn) = track.Sample(Step * 1.9);
        Assert.Equal(1f, beforeJump.Z, 2);
        Assert.True(Degrees(turn, Quaternion.Identity) < 0.1f);
        Assert.Equal(50f, track.Sample(Step * 2).Position.Z, 2);
        // Times past either end give the last or the first pose.
        Assert.Equal(50f, track.Sample(99).Position.Z, 2);
        Assert.Equal(0f, track.Sample(-1).Position.Z, 2);
        // The first pose has none before it, so its distance is 0; the third is 50 - 1 = 49 m from
        // the second.
        Assert.Equal(0f, track.StepDistance(0));
        Assert.Equal(49f, track.StepDistance(2), 2);
    }

    [Fact]
    public void APoseThatIsNotFiniteRepeatsTheOneBeforeAndClearedRoomIsReused()
    {
        var track = new PoseTrack(Step);
        track.Add(new Vector3(1, 2, 3), Quaternion.Identity);
        track.Add(new Vector3(float.NaN, 0, 0), Quaternion.Identity);
        // These numbers are finite, but a quaternion of zero length can't be normalized, so it is
        // treated like the NaN.
        track.Add(new Vector3(1, 2, 3), new Quaternion(0, 0, 0, 0));
        // A bad pose still takes its place in the track. Dropping it would move each later pose
        // one step early on the clock.
        Assert.Equal(3, track.Count);
        Assert.Equal(track[0], track[1]);
        Assert.Equal(track[0], track[2]);

        var path = Drive(5000);
        foreach (var (p, q) in path) track.Add(p, q);
        // The first filling grew the track to more than 5,000 poses and Clear must keep that room,
        // so the second filling may allocate nothing.
        track.Clear();
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var (p, q) in path) track.Add(p, q);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    public static TheoryData<string> Damage() => new()
    {
        "empty", "magic", "version", "cut short", "flipped byte", "count", "trailing"
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void DamagedBytesAreRefusedSayingWhy(string damage)
    {
        var track = new PoseTrack(Step);
        foreach (var (p, q) in Drive(500)) track.Add(p, q);
        var bytes = track.Encode();
        // The XOR edits change their byte whatever it held, and the last arm, "trailing", leaves
        // the track whole with three bytes after it.
        byte[] bad = damage switch
        {
            "empty" => Array.Empty<byte>(),
            "magic" => Edit(bytes, b => b[0] = (byte)'X'),
            "version" => Edit(bytes, b => b[3] = 9),
            "cut short" => bytes[..(bytes.Length / 2)],
            "flipped byte" => Edit(bytes, b => b[^3] ^= 0x5A),
            "count" => Edit(bytes, b => b[4] ^= 0x01),
            _ => bytes.Concat(new byte[] { 1, 2, 3 }).ToArray(),
        };
        // Throws accepts only this exact type, so an index error escaping from the decoder would
        // fail the test.
        var e = Assert.Throws<PoseTrackFormatException>(() => PoseTrack.Decode(bad));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    /// <summary>
    /// Works on a copy, leaving the encoded bytes as they were.
    /// </summary>
    private static byte[] Edit(byte[] bytes, Action<byte[]> change)
    {
        var copy = (byte[])bytes.Clone();
        change(copy);
        return copy;
    }
}
