using Busway.Platform.Rendering;

namespace Busway.Game.Vehicles;

/// <summary>The one set of tyre marks and emitters a scene makes and all its buses throw into:
/// skid marks, dust, snow, wet-sand spray and scrape sparks.</summary>
public sealed record TyreEffectSet(GroundMarks Marks, ParticleEmitter Dust, ParticleEmitter Snow, ParticleEmitter Spray, ParticleEmitter Sparks);
