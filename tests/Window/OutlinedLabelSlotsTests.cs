using Busway.Platform.Scenes;
using Busway.Platform.UI;
using Busway.Platform.Window;

namespace Busway.Tests.Window;

/// <summary>The painter keeps each outlined label's texture in a slot of its own: when the sweep
/// lets go of a label that is gone, the labels still shown keep their textures (no text drawn
/// again) and each still shows its own.</summary>
[LongRunning(2)]
public sealed class OutlinedLabelSlotsTests() : InTempFolder("busway-slots")
{
    private static void Build(Scene s)
    {
        s.Create("Camera").AddComponent<Busway.Platform.Rendering.CameraView>();
        var canvas = UiKit.Canvas(s);
        UiKit.Text(canvas, "First", "ONE", UiRect.At(0.5f, 0.2f, 300, 50), 36);
        UiKit.Text(canvas, "Second", "TWO", UiRect.At(0.5f, 0.5f, 300, 50), 36);
        UiKit.Text(canvas, "Third", "THREE", UiRect.At(0.5f, 0.8f, 300, 50), 36);
    }

    [WindowFact]
    public void ASweptLabelLeavesTheOthersTheirOwnTextures()
    {
        if (OwnProcess.Elsewhere(this)) return;
        var window = new RaylibWindow();
        using var runner = SceneWindow.Start(Dir.Path, "Slots", Build, window);
        runner.Frame();
        runner.Frame();
        Assert.Equal((0, 3), (window.TextDraws, window.LabelBlits));

        SceneObject.Find("First")!.Destroy();
        // The painter sweeps every 300 frames.
        for (int i = 0; i < 300; i++) runner.Frame();
        Assert.Equal((0, 2), (window.TextDraws, window.LabelBlits));

        // The label moved into the freed slot is still told apart from the other: a change to one redraws it alone.
        SceneObject.Find("Third")!.GetComponent<Label>()!.Text = "THREE!";
        runner.Frame();
        Assert.Equal((9, 2), (window.TextDraws, window.LabelBlits));
        runner.Frame();
        Assert.Equal((0, 2), (window.TextDraws, window.LabelBlits));
    }
}
