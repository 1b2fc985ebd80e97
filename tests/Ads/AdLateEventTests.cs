using Busway.Platform.Ads;
using Busway.Platform.Scenes;

namespace Busway.Tests.Ads;

public sealed class AdLateEventTests
{
    [Fact]
    public async Task AnAdEventThatArrivesAfterTheGameStoppedIsDroppedWithoutAnError()
    {
        using (var engine = new Busway.Platform.Core.Engine(new SceneTable()))
            AdsSdk.Attach(engine, null);
        bool ran = false;
        // As a worker thread's answer would, once the engine is gone.
        await Task.Run(() => AdsSdk.RunOnMainThread(() => ran = true));
        Assert.False(ran);
    }
}
