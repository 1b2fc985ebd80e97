/*
 * Checks the two ways out of the Game Over scene. Next adds one to the stored CurrentLevel and
 * picks the scene from the new value, while Home leaves the counter alone. Both show the loading
 * panel and set Clock.Scale back to 1, so each test stops the clock first to make that visible.
 */
using Busway.Game.Level;
using Busway.Platform.Storage;
using Busway.Platform.UI;

namespace Busway.Tests.FreeDrive;

public sealed class GameCompleteScriptTests
{
    /// <summary>
    /// The raised number decides: 13 becomes 14 and loads Level14, while 14 becomes 15 and, like
    /// any higher row here, goes to the menu.
    /// </summary>
    [Theory]
    [InlineData(null, 2, "Level2")]       // never stored: the counter starts at 1
    [InlineData(13, 14, "Level14")]
    [InlineData(14, 15, "NewMainMenu")]
    [InlineData(20, 21, "NewMainMenu")]
    public void NextRaisesTheStoredCounterBeforeChoosingWhereToGo(int? stored, int expectedStored, string expectedScene)
    {
        using var run = Rig.Game("Game Over", () => { if (stored is { } v) PrefsStore.WriteInt("CurrentLevel", v); });
        var screen = Rig.Get<GameCompleteScript>();
        Clock.Scale = 0f;
        Assert.True(SceneObject.Find("NextButton")!.GetComponent<Button>()!.Click());
        Assert.Equal(1f, Clock.Scale);
        Assert.Equal(expectedStored, PrefsStore.ReadInt("CurrentLevel"));
        Assert.Equal(expectedStored, screen.CurrentLevelCounter);
        Assert.True(screen.Loading.ActiveSelf);
        Assert.True(run.RunUntilScene(expectedScene));
    }

    [Fact]
    public void HomeLeavesTheCounterAndGoesToTheMenuScene()
    {
        using var run = Rig.Game("Game Over", () => PrefsStore.WriteInt("CurrentLevel", 7));
        var screen = Rig.Get<GameCompleteScript>();
        Clock.Scale = 0f;
        screen.HomeButtonClicked();
        Assert.Equal(1f, Clock.Scale);
        Assert.True(screen.Loading.ActiveSelf);
        Assert.True(run.RunUntilScene("NewMainMenu"));
        Assert.Equal(7, PrefsStore.ReadInt("CurrentLevel"));
    }
}
