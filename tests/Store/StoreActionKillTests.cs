using Busway.Game.Shell;
using Busway.Platform.Storage;

namespace Busway.Tests.Store;

/// <summary>One player action is one save: the real game plays the action in a child process that
/// is killed at each step of the store's saves in turn (the first, the second … until the action
/// lives to the end). After every kill the store holds the state before the action or the state
/// after it, never a mixture (a bus owned and not paid, a reward paid and the next level locked).</summary>
[LongRunning(5)]
public sealed class StoreActionKillTests
{
    public sealed record Action(string Name, (string Key, object Value)[] Seed, (string Key, object Value)[] Before, (string Key, object Value)[] After);

    public static readonly TheoryData<string> Actions = new() { "buy", "finish" };

    private static Action Of(string name) => name switch
    {
        // Bus 2 costs the first price of the garage's list.
        "buy" => new Action(name,
            Seed: new (string, object)[] { (ProgressKeys.UserCash, 1500), (ProgressKeys.ConsentShown, 1) },
            Before: new (string, object)[] { (ProgressKeys.UserCash, 1500), (ProgressKeys.BusStatus(2), 0) },
            After: new (string, object)[] { (ProgressKeys.UserCash, 500), (ProgressKeys.BusStatus(2), 1) }),
        _ => new Action(name,
            Seed: new (string, object)[] { (ProgressKeys.Level, 3), (ProgressKeys.UnlockedLevel, 3), (ProgressKeys.SelectedBus, 1), (ProgressKeys.ConsentShown, 1), (ProgressKeys.UserCash, 40) },
            Before: new (string, object)[] { (ProgressKeys.GameOver, ""), (ProgressKeys.UserCash, 40), (ProgressKeys.UnlockedLevel, 3) },
            After: new (string, object)[] { (ProgressKeys.GameOver, ProgressKeys.LevelComplete), (ProgressKeys.UserCash, 540), (ProgressKeys.UnlockedLevel, 4) }),
    };

    [Theory]
    [MemberData(nameof(Actions))]
    public void AKillAtAnyStepOfAnActionsSaveLeavesTheStateBeforeOrAfterIt(string name)
    {
        var action = Of(name);
        var seen = new List<string>();
        for (int killAt = 1; killAt < 30; killAt++)
        {
            using var dir = new TempFolder("busway-action-kill");
            var store = new ProgressStore(GameLog.OfThisFlow);
            Assert.Equal(StoreOpenStatus.Open, store.Open(dir.Path, out var message));
            foreach (var (k, v) in action.Seed)
            {
                if (v is int i) store.WriteInt(k, i);
                else store.WriteString(k, (string)v);
            }
            store.Close();

            var (exit, output, err) = GameProcess.Run(GameProcess.ChildInfo("store-action", name, dir.Path, killAt.ToString(System.Globalization.CultureInfo.InvariantCulture)), TimeSpan.FromSeconds(60));
            var said = output.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith("kill ", StringComparison.Ordinal) || l.StartsWith("done ", StringComparison.Ordinal));
            Assert.True(said is not null, $"exit {exit}: {output}\n{err}");
            bool done = said.StartsWith("done ", StringComparison.Ordinal);
            seen.Add(said);

            Assert.Equal(StoreOpenStatus.Open, store.Open(dir.Path, out message));
            var state = action.Before.Select(b => (b.Key, Read(store, b.Key, b.Value))).ToArray();
            store.Close();
            Assert.True(Same(state, action.Before) || Same(state, action.After),
                $"after \"{said}\" the store holds {string.Join(", ", state.Select(s => $"{s.Key}={s.Item2}"))}");
            if (done)
            {
                Assert.True(Same(state, action.After), "the action lived to its end but its state was not saved");
                Assert.Contains(seen, s => s.StartsWith("kill commit", StringComparison.Ordinal));
                return;
            }
        }
        Assert.Fail("the action never came to its end: " + string.Join("; ", seen));
    }

    private static object Read(ProgressStore store, string key, object like) => like is int ? store.ReadInt(key) : store.ReadString(key);

    private static bool Same((string Key, object Value)[] a, (string Key, object Value)[] b) =>
        a.Zip(b).All(p => p.First.Key == p.Second.Key && Equals(p.First.Value, p.Second.Value));
}
