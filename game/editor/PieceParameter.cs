namespace Busway.Game.Editor;

/// <summary>One parameter of a track piece as the editor offers it: its limits, the step it snaps
/// to and the value a new piece starts with.</summary>
public sealed record PieceParameter(string Name, string Label, float Min, float Max, float Step, float Default, string Unit)
{
    /// <summary>The value snapped to the step and held within the limits.</summary>
    public float Snap(float value)
    {
        if (!float.IsFinite(value)) return Default;
        float snapped = MathF.Round(value / Step) * Step;
        return Math.Clamp(snapped, Min, Max);
    }
}
