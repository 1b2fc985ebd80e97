using Busway.Game.Hazards;
using Busway.Game.Level;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;
using Busway.Platform.UI;

namespace Busway.Tests.Level;

/// <summary>A crash you see: the wreck goes on where the bus crashed while the crash itself runs
/// its course on its frame.</summary>
public sealed class WreckTests
{
    private static Image Overlay => LevelRig.CrashOverlay;

    /// <summary>Into a hazard at speed: on the crash's frame the life is spent and the bus stands at
    /// the checkpoint, while a copy of it goes on at the hazard with the bus's speed, tumbling,
    /// throwing pieces, sparking and smoking, the camera held on it; a second later the view cuts
    /// to the bus at the checkpoint and the wreck is gone.</summary>
    [Fact]
    public void TheWreckRunsWhileTheLifeAndTheRespawnHappenOnTheirFrame()
    {
        using var rig = new LevelRig();
        var start = rig.Checkpoint;
        rig.Ok();
        rig.Frames(2);
        var hazard = LevelRig.FindAny("Markers").Children.First(c => c.Name.StartsWith("Hazard", StringComparison.Ordinal));
        var body = rig.Bus.RequireComponent<RigidBody>();
        var toward = rig.Bus.Forward * 4;
        rig.Bus.Position = (hazard.Position - toward) with { Y = hazard.Position.Y - 1.3f };
        body.Velocity = rig.Bus.Forward * 15f;
        var crashAt = rig.Bus.Position;
        var camera = SmoothFollow.instance!.Owner;
        var chaseAtStart = camera.Position;
        var wreck = LevelRig.Get<BusWreck>();

        LevelRig.Meet(hazard, rig.BusBody());
        // The crash's own course, on its frame.
        Assert.Equal(1, GameplayScript.totalLifes);
        Assert.Equal(start, (rig.Bus.Position, rig.Bus.Rotation));
        Assert.True(wreck.Running && wreck.HoldsView);
        var copy = wreck.Copy!;
        Assert.True(Vector3.Distance(copy.Position, crashAt) < 0.5f, "the wreck starts where the bus crashed");
        Assert.True(Looks(copy).Count >= 6, "it looks like the bus");

        var rotation = copy.Rotation;
        var sparks = LevelRig.FindAny("WreckSparks").RequireComponent<ParticleEmitter>();
        var smoke = LevelRig.FindAny("WreckSmoke").RequireComponent<ParticleEmitter>();
        Assert.True(sparks.Count >= 20, "sparks at the impact");
        rig.Frames(20);
        Assert.True(Vector3.Distance(copy.Position, crashAt) > 1.5f, "it carries on with the bus's speed");
        Assert.True(Quaternion.Dot(rotation, copy.Rotation) is < 0.995f and > -0.995f, "it tumbles");
        Assert.Contains(LevelRig.FindAny("GameplayManager").Children, c => c.Name.StartsWith("WreckPiece", StringComparison.Ordinal) && c.ActiveSelf
            && Vector3.Distance(c.Position, copy.Position) > 1f);
        Assert.True(smoke.Count > 5, "it smokes");
        // The camera holds on the wreck, not on the bus at the checkpoint.
        var look = Vector3.Normalize(copy.Position - camera.Position);
        Assert.True(Vector3.Dot(camera.Forward, look) > 0.9f, "the camera looks at the wreck");
        Assert.True(Vector3.Distance(camera.Position, rig.Bus.Position) > 20f, "it has not gone to the checkpoint yet");
        Assert.True(Overlay.Colour.A < 100, $"the wreck is seen, not covered: {Overlay.Colour}");

        rig.Frames((int)(BusWreck.Seconds * 60) - 20 + 4);
        Assert.False(wreck.Running);
        Assert.False(copy.ActiveSelf);
        Assert.True(Vector3.Distance(camera.Position, chaseAtStart) < 3f, $"the view has cut to the chase of the bus at the checkpoint, not {camera.Position}");
        Assert.True(Overlay.Colour.R < 60 && Overlay.Colour.A > 150, $"the cut is through black: {Overlay.Colour}");
    }

    private static List<MeshRenderer> Looks(SceneObject o)
    {
        var list = new List<MeshRenderer>();
        o.GetComponentsInChildren(list);
        return list;
    }

    /// <summary>The crash that brings the revive offer: the offer shows on its frame over the
    /// wreck, and the frozen bus is not seen beside its own wreck; the revive brings it back.</summary>
    [Fact]
    public void TheReviveOfferComesOnItsFrameOverTheWreck()
    {
        using var rig = new LevelRig();
        rig.Ok();
        rig.Frames(30);
        rig.LastCrash();
        var wreck = LevelRig.Get<BusWreck>();
        Assert.True(rig.Level.reviveDialog.ActiveSelf);
        Assert.True(rig.Bus.RequireComponent<RigidBody>().IsKinematic);
        Assert.True(wreck.Running);
        var looks = Looks(rig.Bus);
        Assert.All(looks, r => Assert.False(r.Enabled));
        rig.Frames(90);
        Assert.True(wreck.Copy is { ActiveSelf: true }, "the wreck lies where it came to rest behind the offer");

        rig.Level.reviveDialog.SetActive(false);
        LevelRig.FindAny("FallCrash").RequireComponent<GameFailScript>().DoRevive();
        Assert.All(looks, r => Assert.True(r.Enabled));
        Assert.False(wreck.Running);
    }
}
