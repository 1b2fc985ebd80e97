using Busway.Platform.Core;

namespace Busway.Platform.Rendering;

/// <summary>A texture made in code: RGBA pixels, row by row from the top.</summary>
public sealed class TextureData
{
    public TextureData(string name, int width, int height, Rgba[] pixels)
    {
        if (pixels.Length != width * height) throw new ArgumentException($"texture {name}: {pixels.Length} pixels for {width}×{height}");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public Rgba[] Pixels { get; }

    internal object? DeviceHandle { get; set; }
}
