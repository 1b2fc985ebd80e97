/*
 * Checks the table that gives each action two keys and a pad button: which changes are refused,
 * how a change reaches the input, and what is read back from the store. Bindings, PrefsStore and
 * PlayerInput are static and shared, so each test opens a store and then calls Bindings.Load
 * before it looks at or changes a binding. A refused change must leave both the table and the
 * store as they were.
 */
using Busway.Platform.Input;
using Busway.Platform.Scenes;
using Busway.Platform.Storage;

namespace Busway.Tests.Input;

public sealed class BindingsTests
{
    /// <summary>As the game starts again: the store closed and opened on the same folder, the bindings read from it.</summary>
    private static void Restart(TempFolder folder)
    {
        PrefsStore.Close();
        PrefsStore.Open(folder.Path);
        Bindings.Load();
    }

    /// <summary>
    /// Puts both keys and the pad button of each action into one string, so comparing two of them
    /// shows a change in any slot, not only in the one a test tried to bind.
    /// </summary>
    private static string Table() => string.Join(";", Bindings.Actions.Select(a => $"{a}={Bindings.KeyOf(a, 0)},{Bindings.KeyOf(a, 1)},{Bindings.PadOf(a)}"));

    /// <summary>
    /// Slot 0 is the main key and slot 1 the second. A key is refused if another action has it in
    /// either slot or if the menus keep it. None is refused for slot 0 only; a second key may be
    /// cleared with it.
    /// </summary>
    public static readonly TheoryData<PlayerAction, int, Key, string> Refused = new()
    {
        { PlayerAction.Accelerate, 0, Key.S, "S is already used by Brake / reverse" },
        { PlayerAction.Nitro, 1, Key.Space, "Space is already used by Handbrake" },
        { PlayerAction.Camera, 0, Key.Left, "Left is already used by Steer left" },
        { PlayerAction.Pause, 0, Key.Escape, "Escape is kept for the menus and cannot be bound" },
        { PlayerAction.Respawn, 1, Key.Enter, "Enter is kept for the menus and cannot be bound" },
        { PlayerAction.SteerLeft, 0, Key.None, "Steer left needs a key" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void ARebindingThatWouldPutTwoActionsOnOneKeyIsRefusedAndChangesNothing(PlayerAction action, int slot, Key key, string message)
    {
        PrefsStore.OpenInMemory();
        Bindings.Load();
        var before = Table();

        var outcome = Bindings.BindKey(action, slot, key);

        Assert.False(outcome.Accepted);
        Assert.Equal(message, outcome.Message);
        Assert.Equal(before, Table());
        // The store began empty and Load writes nothing to it, so any entry here would come from
        // the refused binding.
        Assert.Empty(PrefsStore.Snapshot());
    }

    [Fact]
    public void ARefusedPadButtonLeavesBothActionsAsTheyWere()
    {
        PrefsStore.OpenInMemory();
        Bindings.Load();
        var outcome = Bindings.BindPad(PlayerAction.Nitro, PadButton.A);
        Assert.False(outcome.Accepted);
        // The outcome also names the action that has the button, here the handbrake.
        Assert.Equal(PlayerAction.Handbrake, outcome.Holder);
        Assert.Equal(PadButton.RightBumper, Bindings.PadOf(PlayerAction.Nitro));
        Assert.Equal(PadButton.A, Bindings.PadOf(PlayerAction.Handbrake));
    }

    [Fact]
    public void ANewKeyDrivesTheActionSurvivesARestartAndResetBringsTheDefaultsBack()
    {
        using var folder = new TempFolder();
        PrefsStore.Open(folder.Path);
        Bindings.Load();
        using var engine = new Busway.Platform.Core.Engine(new SceneTable().Add("Empty", _ => { }));

        Assert.True(Bindings.BindKey(PlayerAction.Accelerate, 0, Key.I).Accepted);
        // This works only after the line above, which took W away from Accelerate; the other way
        // round W would still be in use.
        Assert.True(Bindings.BindKey(PlayerAction.Nitro, 1, Key.W).Accepted, "W was freed by the rebinding");
        PlayerInput.Inject(Key.I, true);
        engine.Tick(1 / 60f);
        Assert.True(Bindings.WentDown(PlayerAction.Accelerate));
        Assert.Equal(1f, Bindings.ThrottleAxis);
        PlayerInput.Inject(Key.I, false);
        PlayerInput.Inject(Key.W, true);
        engine.Tick(1 / 60f);
        Assert.True(Bindings.WentUp(PlayerAction.Accelerate));
        Assert.False(Bindings.IsHeld(PlayerAction.Accelerate));
        Assert.True(Bindings.IsHeld(PlayerAction.Nitro));
        PlayerInput.ReleaseAll();

        Restart(folder);
        Assert.Equal(Key.I, Bindings.KeyOf(PlayerAction.Accelerate));
        Assert.Equal(Key.W, Bindings.KeyOf(PlayerAction.Nitro, 1));
        Assert.Contains("Drive I / Up", Bindings.Describe());

        Bindings.ResetToDefaults();
        Restart(folder);
        Assert.Equal(Key.W, Bindings.KeyOf(PlayerAction.Accelerate));
        Assert.Equal(Key.LeftShift, Bindings.KeyOf(PlayerAction.Nitro, 1));
        PrefsStore.Close();
    }

    [Fact]
    public void AnActionsOwnTwoKeysSwapAndASecondKeyCanBeCleared()
    {
        PrefsStore.OpenInMemory();
        Bindings.Load();
        // Up was the second key and W the main one. Binding Up to slot 0 is no clash within the
        // same action: the two change places, and W moves to slot 1.
        Assert.True(Bindings.BindKey(PlayerAction.Accelerate, 0, Key.Up).Accepted);
        Assert.Equal((Key.Up, Key.W), (Bindings.KeyOf(PlayerAction.Accelerate, 0), Bindings.KeyOf(PlayerAction.Accelerate, 1)));
        Assert.True(Bindings.BindKey(PlayerAction.Accelerate, 1, Key.None).Accepted);
        Assert.Null(Bindings.ActionOn(Key.W));
        // Up is now the only key, in slot 0. Swapping again would leave that slot with None, which
        // a main key may not be.
        Assert.False(Bindings.BindKey(PlayerAction.Accelerate, 1, Key.Up).Accepted);
    }

    /// <summary>
    /// One bad entry is enough to drop the whole stored table. W for Brake clashes with the W that
    /// Accelerate has by default.
    /// </summary>
    [Theory]
    [InlineData("settings.key.Brake", "W")]          // two actions on one key
    [InlineData("settings.key.Pause", "Escape")]     // a key the menus keep
    [InlineData("settings.key.Camera", "NoSuchKey")]
    [InlineData("settings.pad.Camera", "A")]         // the pad button of the handbrake
    public void AStoredTableThatCannotBeUsedGivesTheDefaultsWithALogLine(string key, string value)
    {
        PrefsStore.OpenInMemory();
        Log.Reset();
        Bindings.Load();
        // This valid rebinding is the probe: after the next Load, Respawn is back on R and not on
        // T, so good entries are dropped along with the bad one.
        Bindings.BindKey(PlayerAction.Respawn, 0, Key.T);
        PrefsStore.WriteString(key, value);

        Bindings.Load();

        Assert.Equal(Key.R, Bindings.KeyOf(PlayerAction.Respawn));
        Assert.True(Log.Contains($"The stored control \"{key}\""), string.Join("\n", Log.Lines));
    }
}
