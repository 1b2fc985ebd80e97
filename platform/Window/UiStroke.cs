using Raylib_cs;

namespace Busway.Platform.Window;

/// <summary>What kind of mark the UI painter made.</summary>
internal enum UiStrokeKind : byte
{
    Rounded,
    Rectangle,
    Ellipse,
    RoundedLines,
    Circle,
    Picture,
    Text,
    Texture,
    ClipOn,
    ClipOff,
}

/// <summary>One mark the UI painter made, as plain data: enough to draw the same again without
/// the UI (the window bench's bare loop does). <see cref="A"/> and <see cref="B"/> carry the
/// radius, thickness, size or spacing the kind needs (a picture's turn in degrees).</summary>
internal readonly record struct UiStroke(UiStrokeKind Kind, Rectangle Box, float A, float B, Color Colour, string? Text = null, Font Font = default, Texture2D Texture = default, Rectangle Source = default);
