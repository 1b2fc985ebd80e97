using Busway.Platform.Core;

namespace Busway.Platform.UI;

/// <summary>How far Left and Right move a focused slider (without it: a twentieth of its range).</summary>
public sealed class UiFocusStep : Component
{
    public float Step { get; set; } = 1f;
}
