namespace Busway.Game.Art;

/// <summary>White noise from a seed of its own, for the sounds made in code, and that noise through
/// one-pole filters: <see cref="Low"/> darkens it, <see cref="Band"/> takes the band between two
/// such filters (a hiss, a rush of air). A source keeps one filter's state: use one of the two.</summary>
internal sealed class NoiseSource(int seed)
{
    private readonly Random _rng = new(seed);
    private float _low, _lower;

    public float Next() => (float)(_rng.NextDouble() * 2 - 1);

    /// <summary>The next sample low-passed: each step moves a share <paramref name="k"/> of the way to the noise.</summary>
    public float Low(float k) => _low += (Next() - _low) * k;

    /// <summary>The next sample low-passed by <paramref name="k"/>, less that signal low-passed again
    /// by the slower <paramref name="slower"/>: what lies between the two.</summary>
    public float Band(float k, float slower)
    {
        _low += (Next() - _low) * k;
        _lower += (_low - _lower) * slower;
        return _low - _lower;
    }
}
