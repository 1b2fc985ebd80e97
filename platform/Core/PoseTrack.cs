using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;

namespace Busway.Platform.Core;

/// <summary>A pose track that cannot be read: its bytes are damaged or of another kind.</summary>
public sealed class PoseTrackFormatException : Exception
{
    public PoseTrackFormatException(string message) : base(message) { }

    public PoseTrackFormatException() { }

    public PoseTrackFormatException(string message, Exception inner) : base(message, inner) { }
}

/// <summary>
/// The path of one object as a pose (position and rotation) at every fixed step: pose i stands at
/// i × <see cref="StepSeconds"/>. Poses are quantised as they are added (positions to
/// <see cref="PositionQuantum"/> metres, rotation quaternions to 1/<see cref="RotationScale"/>), so
/// what is played back from the stored bytes is exactly what was kept while recording. Adding
/// allocates nothing once the track has held that many poses (<see cref="Clear"/> keeps the room).
/// Stored form (<see cref="Encode"/>): each of the seven numbers of a pose as its difference from
/// the value the last two poses predict (second-order deltas), as zigzag varints, compressed.
/// </summary>
public sealed class PoseTrack
{
    /// <summary>Metres per unit of a stored position (about 4 mm).</summary>
    public const float PositionQuantum = 1f / 256f;

    /// <summary>Units per 1 of a stored quaternion component.</summary>
    public const float RotationScale = 4096f;

    /// <summary>At most this many poses are read back from stored bytes (an hour at 50 steps a second).</summary>
    public const int MaxPoses = 50 * 3600;

    private const int Fields = 7;
    private const int ChunkPoses = 2048;
    private static ReadOnlySpan<byte> Magic => "PTK"u8;
    private const byte Version = 1;

    private readonly List<int[]> _chunks = new();
    private int _count;

    public PoseTrack(float stepSeconds)
    {
        if (!(stepSeconds > 0) || !float.IsFinite(stepSeconds)) throw new ArgumentOutOfRangeException(nameof(stepSeconds));
        StepSeconds = stepSeconds;
    }

    /// <summary>Seconds between two poses.</summary>
    public float StepSeconds { get; }

    public int Count => _count;

    /// <summary>The time of the last pose.</summary>
    public double Duration => _count == 0 ? 0 : (_count - 1) * (double)StepSeconds;

    /// <summary>Forgets every pose and keeps the room they took.</summary>
    public void Clear() => _count = 0;

    /// <summary>Adds the next pose (a pose that is not finite repeats the one before).</summary>
    public void Add(Vector3 position, Quaternion rotation)
    {
        if (_count >= MaxPoses) return;
        int chunk = _count / ChunkPoses;
        if (chunk == _chunks.Count) _chunks.Add(new int[ChunkPoses * Fields]);
        var at = _chunks[chunk].AsSpan(_count % ChunkPoses * Fields, Fields);
        bool finite = float.IsFinite(position.X) && float.IsFinite(position.Y) && float.IsFinite(position.Z)
                      && float.IsFinite(rotation.X) && float.IsFinite(rotation.Y) && float.IsFinite(rotation.Z) && float.IsFinite(rotation.W)
                      && rotation.LengthSquared() > 1e-6f;
        if (!finite)
        {
            if (_count == 0) { position = Vector3.Zero; rotation = Quaternion.Identity; }
            else
            {
                Raw(_count - 1).CopyTo(at);
                _count++;
                return;
            }
        }
        rotation = Quaternion.Normalize(rotation);
        // q and −q are the same turn: keep the sign of the last pose so the numbers change smoothly.
        if (_count > 0)
        {
            var prev = Raw(_count - 1);
            if (prev[3] * rotation.X + prev[4] * rotation.Y + prev[5] * rotation.Z + prev[6] * rotation.W < 0) rotation = -rotation;
        }
        at[0] = Quantise(position.X / PositionQuantum);
        at[1] = Quantise(position.Y / PositionQuantum);
        at[2] = Quantise(position.Z / PositionQuantum);
        at[3] = Quantise(rotation.X * RotationScale);
        at[4] = Quantise(rotation.Y * RotationScale);
        at[5] = Quantise(rotation.Z * RotationScale);
        at[6] = Quantise(rotation.W * RotationScale);
        _count++;
    }

    private static int Quantise(float v) => (int)Math.Clamp(MathF.Round(v), -2e9f, 2e9f);

    private ReadOnlySpan<int> Raw(int i) => _chunks[i / ChunkPoses].AsSpan(i % ChunkPoses * Fields, Fields);

    /// <summary>Pose <paramref name="index"/> as it is played back.</summary>
    public (Vector3 Position, Quaternion Rotation) this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            var r = Raw(index);
            var p = new Vector3(r[0], r[1], r[2]) * PositionQuantum;
            var q = Quaternion.Normalize(new Quaternion(r[3], r[4], r[5], r[6]));
            return (p, q);
        }
    }

    /// <summary>The pose at <paramref name="seconds"/> (clamped to the track): between the two poses
    /// around it, blended; where the object jumped further than <paramref name="snapDistance"/> in one
    /// step (a respawn), the pose before the jump until the step of the jump.</summary>
    public (Vector3 Position, Quaternion Rotation) Sample(double seconds, float snapDistance = 5f)
    {
        if (_count == 0) return (Vector3.Zero, Quaternion.Identity);
        double t = seconds / StepSeconds;
        if (!(t > 0)) return this[0];
        if (t >= _count - 1) return this[_count - 1];
        int i = (int)t;
        float f = (float)(t - i);
        var (pa, qa) = this[i];
        var (pb, qb) = this[i + 1];
        if (Vector3.DistanceSquared(pa, pb) > snapDistance * snapDistance) return (pa, qa);
        return (Vector3.Lerp(pa, pb, f), Quaternion.Slerp(qa, qb, f));
    }

    /// <summary>How far the object moved from pose <paramref name="index"/> − 1 to it, metres (0 at the first).</summary>
    public float StepDistance(int index)
    {
        if (index <= 0 || index >= _count) return 0f;
        return Vector3.Distance(this[index - 1].Position, this[index].Position);
    }

    // ---- stored form ------------------------------------------------------------------------------

    /// <summary>The track as compact bytes (a few kilobytes a minute of driving).</summary>
    public byte[] Encode()
    {
        // The working buffers come from the shared pool: only the bytes returned are new.
        var raw = System.Buffers.ArrayPool<byte>.Shared.Rent(_count * Fields * 10 + 16);
        byte[]? packed = null;
        try
        {
            int n = 0;
            for (int i = 0; i < _count; i++)
            {
                var v = Raw(i);
                for (int f = 0; f < Fields; f++)
                {
                    long predicted = i == 0 ? 0 : i == 1 ? Raw(0)[f] : 2L * Raw(i - 1)[f] - Raw(i - 2)[f];
                    n = WriteVarint(raw, n, Zig(v[f] - predicted));
                }
            }
            var body = raw.AsSpan(0, n);
            packed = System.Buffers.ArrayPool<byte>.Shared.Rent(BrotliEncoder.GetMaxCompressedLength(n) + 32);
            int h = 0;
            Magic.CopyTo(packed);
            h += Magic.Length;
            packed[h++] = Version;
            h = WriteVarint(packed, h, (ulong)_count);
            h = WriteVarint(packed, h, (ulong)MathF.Round(StepSeconds * 1e6f));
            h = WriteVarint(packed, h, (ulong)n);
            BinaryPrimitives.WriteUInt32LittleEndian(packed.AsSpan(h), Checksum(body));
            h += 4;
            if (!BrotliEncoder.TryCompress(body, packed.AsSpan(h), out int written, quality: 9, window: 22))
                throw new InvalidOperationException("the pose track could not be compressed");
            return packed.AsSpan(0, h + written).ToArray();
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(raw);
            if (packed is not null) System.Buffers.ArrayPool<byte>.Shared.Return(packed);
        }
    }

    /// <summary>Reads a track from <see cref="Encode"/>'s bytes; throws
    /// <see cref="PoseTrackFormatException"/> saying what is wrong when they cannot be read.</summary>
    public static PoseTrack Decode(ReadOnlySpan<byte> data)
    {
        if (data.Length < Magic.Length + 1 || !data[..Magic.Length].SequenceEqual(Magic)) throw Bad("it is not a pose track");
        int at = Magic.Length;
        if (data[at++] != Version) throw Bad($"it is of version {data[at - 1]}, not {Version}");
        ulong count = ReadVarint(data, ref at);
        ulong micro = ReadVarint(data, ref at);
        ulong rawLength = ReadVarint(data, ref at);
        if (count is 0 or > MaxPoses) throw Bad($"it says it holds {count} poses");
        if (micro is 0 or > 10_000_000) throw Bad($"its step of {micro} µs is not a step");
        if (rawLength > count * Fields * 10) throw Bad("its length does not fit its poses");
        if (data.Length < at + 4) throw Bad("it ends early");
        uint sum = BinaryPrimitives.ReadUInt32LittleEndian(data[at..]);
        at += 4;
        var raw = new byte[rawLength];
        using (var decoder = new BrotliDecoder())
        {
            var status = decoder.Decompress(data[at..], raw, out int consumed, out int written);
            if (status != System.Buffers.OperationStatus.Done || written != (int)rawLength || consumed != data.Length - at)
                throw Bad("its compressed poses are damaged");
        }
        if (Checksum(raw) != sum) throw Bad("its poses fail their check");

        var track = new PoseTrack((float)(micro / 1e6));
        int n = (int)count;
        int pos = 0;
        var v = new long[Fields];
        for (int i = 0; i < n; i++)
        {
            int chunk = i / ChunkPoses;
            if (chunk == track._chunks.Count) track._chunks.Add(new int[ChunkPoses * Fields]);
            var into = track._chunks[chunk].AsSpan(i % ChunkPoses * Fields, Fields);
            for (int f = 0; f < Fields; f++)
            {
                long predicted = i == 0 ? 0 : i == 1 ? track.Raw(0)[f] : 2L * track.Raw(i - 1)[f] - track.Raw(i - 2)[f];
                long value = predicted + Unzig(ReadVarint(raw, ref pos));
                if (value is < int.MinValue or > int.MaxValue) throw Bad($"pose {i} is out of range");
                v[f] = value;
                into[f] = (int)value;
            }
            double q2 = (double)v[3] * v[3] + (double)v[4] * v[4] + (double)v[5] * v[5] + (double)v[6] * v[6];
            if (q2 < 0.8 * RotationScale * RotationScale || q2 > 1.2 * RotationScale * RotationScale) throw Bad($"pose {i} holds no rotation");
            track._count++;
        }
        if (pos != raw.Length) throw Bad("it holds more than its poses");
        return track;
    }

    private static PoseTrackFormatException Bad(string why) => new(why);

    private static ulong Zig(long v) => (ulong)((v << 1) ^ (v >> 63));

    private static long Unzig(ulong v) => (long)(v >> 1) ^ -(long)(v & 1);

    private static int WriteVarint(byte[] into, int at, ulong v)
    {
        while (v >= 0x80)
        {
            into[at++] = (byte)(v | 0x80);
            v >>= 7;
        }
        into[at++] = (byte)v;
        return at;
    }

    private static ulong ReadVarint(ReadOnlySpan<byte> from, ref int at)
    {
        ulong v = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            if (at >= from.Length) throw Bad("it ends early");
            byte b = from[at++];
            v |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return v;
        }
        throw Bad("it holds a number too long to read");
    }

    /// <summary>32-bit FNV-1a.</summary>
    private static uint Checksum(ReadOnlySpan<byte> bytes)
    {
        uint h = 2166136261;
        foreach (byte b in bytes) h = (h ^ b) * 16777619;
        return h;
    }
}
