using Busway.Game.Vehicles;
using Busway.Platform.Rendering;
using Busway.Platform.Settings;

namespace Busway.Game.Scenes.LevelKit;

/// <summary>The particle effects a scene makes for what only throws when asked, and the one set of
/// tyre marks, dust, snow, spray and scrape sparks its buses share.</summary>
internal static class TyreEffectsKit
{
    /// <summary>The buses' tyre marks, dust, snow, spray and scrape sparks, one set for the scene;
    /// <paramref name="wetSand"/> where the loose ground throws spray, <paramref name="darkDust"/>
    /// where its dust is grey.</summary>
    public static void Build(Scene scene, IEnumerable<SceneObject> cars, bool wetSand, bool darkDust)
    {
        var root = scene.Create("TyreEffects");
        var (scale, _) = TyreEffects.ForQuality(GameSettings.Quality.Value);
        var marks = root.AddComponent<GroundMarks>(m => m.Capacity = (int)(512 * scale));
        var dust = Effect(root, "Dust", ParticleKind.Puffs, e =>
        {
            e.Size = 1.5f; e.Speed = 1.4f; e.Lifetime = 1.4f; e.Gravity = -0.4f; e.Growth = 3f; e.MaxParticles = 192;
            e.Tint = darkDust ? new Rgba(120, 114, 106, 160) : new Rgba(196, 160, 108, 175);
        });
        var snow = Effect(root, "SnowSpray", ParticleKind.Puffs, e =>
        {
            e.Size = 0.9f; e.Speed = 1.8f; e.Lifetime = 0.9f; e.Gravity = 1.5f; e.Growth = 2.2f; e.MaxParticles = 192;
            e.Tint = new Rgba(246, 249, 253, 200);
        });
        var spray = Effect(root, "WaterSpray", ParticleKind.Drops, e =>
        {
            e.Size = 0.16f; e.Speed = 2.5f; e.Lifetime = 0.8f; e.MaxParticles = 192;
            e.Tint = new Rgba(220, 236, 248, 210);
        });
        var sparks = Effect(root, "ScrapeSparks", ParticleKind.Sparks, e => { e.Size = 0.14f; e.Speed = 3f; e.Lifetime = 0.35f; e.MaxParticles = 128; });
        var shared = new TyreEffectSet(marks, dust, snow, spray, sparks);
        foreach (var car in cars)
            car.AddComponent<TyreEffects>(t =>
            {
                t.shared = shared;
                t.wetSand = wetSand;
            });
    }

    /// <summary>A particle effect that only throws what it is asked to.</summary>
    public static ParticleEmitter Effect(SceneObject parent, string name, ParticleKind kind, Action<ParticleEmitter> tune)
    {
        return parent.CreateChild(name).AddComponent<ParticleEmitter>(e =>
        {
            e.Kind = kind;
            e.Emitting = false;
            tune(e);
        });
    }

}
