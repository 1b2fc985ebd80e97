using Busway.Platform.Core;

namespace Busway.Platform.Rendering;

/// <summary>A lamp: light falling off to nothing at <see cref="LightSource.Range"/> metres from its
/// object (14 unless set), and, when <see cref="LightSource.Halo"/> is above 0, a soft glow of that
/// size drawn round it. The frame lights with the lamps nearest the camera (how many depends on the
/// graphics quality).</summary>
public sealed class PointLight() : LightSource(new Rgba(255, 214, 150), range: 14f, nightOnly: false);
