using System.Numerics;

namespace Busway.Platform.Audio;

/// <summary>How a sound with a place is heard from the listener: fainter with distance, panned to its side.</summary>
public static class Placement
{
    /// <summary>1 at the listener, 0.5 at <paramref name="range"/> metres, falling with the square beyond.</summary>
    public static float Gain(Vector3 at, AudioOutput output, float range)
    {
        ArgumentNullException.ThrowIfNull(output);
        float d = Vector3.Distance(at, output.ListenerPosition) / MathF.Max(0.1f, range);
        return 1f / (1f + d * d);
    }

    /// <summary>0 left, 0.5 ahead or behind, 1 right; never fully to one side.</summary>
    public static float Pan(Vector3 at, AudioOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var to = at - output.ListenerPosition;
        float d = to.Length();
        if (d < 0.5f) return 0.5f;
        float side = Vector3.Dot(to / d, output.ListenerRight);
        return 0.5f + 0.4f * side;
    }
}
