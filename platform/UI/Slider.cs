/*
 * Holds a value limited to Min and Max as it is set; assigning Value is silent, while
 * SetByPointer, which UiFocus also uses for keys and pad, raises Changed.
 */
using Busway.Platform.Core;

namespace Busway.Platform.UI;

/// <summary>A slider (a progress bar when not interactable).</summary>
public sealed class Slider : Behaviour
{
    private float _value;

    public float Min { get; set; }

    public float Max { get; set; } = 1;

    public float Value
    {
        get => _value;
        // Math.Clamp throws if its limits are reversed; with Min 5 and Max 1 this gives 5.
        set => _value = Math.Clamp(value, Min, Math.Max(Min, Max));
    }

    public bool Interactable { get; set; }

    public Rgba Track { get; set; } = new(30, 30, 40, 220);

    public Rgba Fill { get; set; } = new(255, 190, 40);

    /// <summary>Raised when the player moves it.</summary>
    public event Action<float>? Changed;

    public float Fraction => Max > Min ? (Value - Min) / (Max - Min) : 0f;

    internal void SetByPointer(float fraction)
    {
        Value = Min + Math.Clamp(fraction, 0f, 1f) * (Max - Min);
        Changed?.Invoke(Value);
    }
}
