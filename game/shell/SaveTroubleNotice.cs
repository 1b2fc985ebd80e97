using Busway.Platform.Storage;

namespace Busway.Game.Shell;

/// <summary>The one notice a run gives when progress cannot be saved (the store keeps trying, and
/// the notice goes by itself once saving works again).</summary>
public static class SaveTroubleNotice
{
    public const string ObjectName = "SaveNotice";

    public const string Title = "Progress cannot be saved";

    /// <summary>Watches the run's store: its first failed save shows the notice.</summary>
    public static void Attach(Engine engine)
    {
        var store = ProgressStore.Current;
        PlayerNotice? notice = null;
        store.SavingFailed += what =>
        {
            if (StaticFaces.Engine != engine) return;
            notice ??= PlayerNotice.Create(engine, ObjectName, modal: false);
            notice.Show(Title,
                $"The game cannot save to its data folder right now: {what}. Your progress is kept and saved as soon as that works again.",
                hideWhen: () => !store.SavesFailing);
        };
    }
}
