using Busway.Platform.Storage;

namespace Busway.Tests.UI;

/// <summary><c>expect layout</c> in the real game without a window lays text out as the window
/// does, so the screens a window passes pass headless too.</summary>
public sealed class LayoutCheckTests
{
    [Theory]
    [InlineData("Splash")]
    [InlineData("NewMainMenu")]
    public void AFreshScreenPassesTheLayoutCheckHeadless(string scene)
    {
        using var run = new GameRun(scene, () => PrefsStore.WriteInt("consentShown", 1));
        var result = run.ScriptText("frames 5\nexpect layout\n");
        Assert.True(result.Passed, result.Message + "\n" + string.Join("\n", Log.Lines.Where(l => l.Text.StartsWith("Layout:", StringComparison.Ordinal)).Select(l => l.Text)));
    }
}
