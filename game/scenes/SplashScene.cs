/*
 * Sets up the title picture in a single step: dusk atmosphere, camera, one bus standing on a dark
 * floor, and the title texts. Nothing here moves on to the menu; that is left to the Splash
 * component, added once everything else is in place.
 */
using Busway.Game.Music;
using Busway.Game.Scenes.LevelKit;
using Busway.Game.Shell;
using Busway.Game.Vehicles;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;
using Busway.Platform.UI;

namespace Busway.Game.Scenes;

/// <summary>Build index 1: the game's title while <see cref="Splash"/> waits, then the menu scene.</summary>
internal static class SplashScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        scene.Create("Atmosphere").AddComponent<SceneAtmosphere>(SceneAtmosphere.Dusk);
        var camera = scene.Create("SplashCamera").At(0, 3, -12);
        camera.LookAt(new Vector3(0, 2, 0));
        camera.AddComponent<CameraView>(c => c.Background = new Rgba(14, 20, 34));
        camera.AddComponent<MusicCue>(m => m.Piece = GameMusic.Menu);
        var bus = BusFactory.Create(scene, 1);
        // The floor below gets a mesh but no collider here, so without these two settings the bus
        // would drop out of the picture.
        bus.GetComponent<RigidBody>()!.IsKinematic = true;
        bus.GetComponent<RigidBody>()!.UseGravity = false;
        bus.Rotation = Rotations.FromYaw(150);
        BusFactory.DriverOf(bus).Enabled = false;
        var floor = scene.Create("Floor").At(0, -0.05f, 0);
        floor.AddComponent<MeshRenderer>(m => { m.Mesh = Meshes.Box(new Vector3(40, 0.1f, 40)); m.Material = new Material { Colour = new Rgba(40, 48, 66) }; m.Static = true; });
        // The far ground repeats the colour of the 40-unit floor so that the floor's edge does not
        // stand out; change the two colours together.
        FarGround.Build(floor, "FarGround", new Vector3(0, 0.02f, 0), new Material { Name = "ground", Colour = new Rgba(40, 48, 66) });

        var canvas = UiKit.Canvas(scene, "SplashCanvas");
        var title = UiKit.Text(canvas, "Title", BuswayGame.Title.ToUpperInvariant(), UiRect.At(0.5f, 0.19f, 900, 140), 120, colour: new Rgba(255, 190, 40));
        title.Bold = true;
        title.Outline = 4;
        UiKit.Text(canvas, "Tagline", "Bus stunt driving", UiRect.At(0.5f, 0.36f, 900, 50), 36);
        UiKit.Text(canvas, "Hint", "Loading...", UiRect.At(0.5f, 0.92f, 400, 40), 24, colour: new Rgba(200, 210, 230));
        scene.Create("Splash").AddComponent<Splash>();
        yield return 1f;
    }
}
