using Busway.Game.Shell;
using Busway.Platform.Storage;
using Busway.Platform.UI;

namespace Busway.Game.LevelSelect;

/// <summary>What the two level selections share: reading a level button's bound text, the first
/// unlock, opening the lock overlays (child 0 of each button) up to the unlocked level, and
/// choosing a level.</summary>
internal static class LevelButtons
{
    /// <summary>The bound text as a level number; false (and a log line) when it is not a decimal number.</summary>
    public static bool TryParse(string? levelName, out int level)
    {
        if (int.TryParse(levelName, NumberStyles.None, CultureInfo.InvariantCulture, out level)) return true;
        Log.Error($"Level button text \"{levelName}\" is not a level number; the press is ignored");
        return false;
    }

    /// <summary>On the first opening ("UnlockedLevel" reads 0): level 1 is unlocked.</summary>
    public static void FirstUnlock()
    {
        if (PrefsStore.ReadInt(ProgressKeys.UnlockedLevel) != 0) return;
        using var _ = PrefsStore.Batch();
        PrefsStore.WriteInt(ProgressKeys.UnlockedLevel, 1);
        PrefsStore.WriteString(ProgressKeys.FirstUnlock, ProgressKeys.FirstUnlockValue);
    }

    /// <summary>Hides the lock overlay of the first <paramref name="unlocked"/> buttons (all when more).</summary>
    public static void Open(Button[] buttons, int unlocked)
    {
        int n = Math.Min(unlocked, buttons.Length);
        for (int i = 0; i < n; i++) buttons[i].Owner.GetChild(0).SetActive(false);
    }

    /// <summary>Reads "UnlockedLevel" and opens that many buttons; gives the level read.</summary>
    public static int OpenUnlocked(Button[] buttons)
    {
        int unlocked = PrefsStore.ReadInt(ProgressKeys.UnlockedLevel);
        Open(buttons, unlocked);
        return unlocked;
    }

    /// <summary>The switch-on of both selections: the first unlock, then the buttons opened up to
    /// "UnlockedLevel"; gives the level read.</summary>
    public static int SwitchOn(Button[] buttons)
    {
        FirstUnlock();
        return OpenUnlocked(buttons);
    }

    /// <summary>A level button's press once its number is read: "SelectedLevel" (when
    /// <paramref name="storeSelected"/>) and "Level" := <paramref name="level"/> in one save, then the
    /// lock dialog shown when the level is above <paramref name="unlocked"/>, hidden when not.</summary>
    public static void Press(int level, int unlocked, SceneObject lockDialog, bool storeSelected)
    {
        using (PrefsStore.Batch())
        {
            if (storeSelected) PrefsStore.WriteInt(ProgressKeys.SelectedLevel, level);
            PrefsStore.WriteInt(ProgressKeys.Level, level);
        }
        lockDialog.SetActive(unlocked < level);
    }

    /// <summary>The next button after its click: the lock dialog when <paramref name="level"/> is
    /// above <paramref name="unlocked"/>; otherwise the loading panel on and the load begun on the
    /// selection's behaviour.</summary>
    public static void Next(Behaviour selection, int level, int unlocked, SceneObject lockDialog, SceneObject loading, Func<IEnumerator> load)
    {
        if (unlocked < level)
        {
            lockDialog.SetActive(true);
            return;
        }
        loading.SetActive(true);
        selection.StartSequence(load());
    }

    /// <summary>Stores <paramref name="level"/> as "Level" and shows the lock dialog when it is above
    /// <paramref name="unlocked"/> (with a log line of the level), hides it when not.</summary>
    public static void Choose(int level, int unlocked, SceneObject lockDialog)
    {
        PrefsStore.WriteInt(ProgressKeys.Level, level);
        if (unlocked < level)
        {
            Log.Info(level.ToString(CultureInfo.InvariantCulture));
            lockDialog.SetActive(true);
        }
        else
        {
            lockDialog.SetActive(false);
        }
    }

    /// <summary>"UnlockedLevel" plus one, without limit, and "unlockleveladd" := 1.</summary>
    public static void UnlockOneMore()
    {
        using var _ = PrefsStore.Batch();
        PrefsStore.WriteInt(ProgressKeys.UnlockedLevel, PrefsStore.ReadInt(ProgressKeys.UnlockedLevel) + 1);
        PrefsStore.WriteInt(ProgressKeys.UnlockLevelAdd, 1);
    }
}
