/*
 * Damages the shipped level files in repeatable ways and checks that the loader either refuses the
 * result with a clear message or accepts something playable. FuzzEdits supplies seeded edits,
 * Mutate applies them to a shipped text, and Parse turns a proper refusal into null while letting
 * other failures out. One test stops at parsing and covers all the edit kinds; the other changes
 * numbers alone, builds the accepted levels in a real engine and runs them. Both end with minimum
 * counts, so a run that hardly reaches one of the outcomes fails too.
 */
using System.Text.RegularExpressions;
using Busway.Game.Ads;
using Busway.Game.Level;
using Busway.Game.Level.Format;
using Busway.Game.Scenes;
using Busway.Platform.Scenes;
using Busway.Platform.Storage;

namespace Busway.Tests.Level;

/// <summary>Level files mutated at random: a file is either refused with a clear error naming it,
/// or it builds a whole level that runs; never another exception, never half a scene.</summary>
[LongRunning]
public sealed partial class LevelFileFuzzTests
{
    /// <summary>Every level file the game ships, with its number: the mutations start from each.</summary>
    private static readonly (int Level, string Text)[] Shipped =
        Busway.Tests.Level.LevelTourTests.Shipped().Select(n => (n, File.ReadAllText(LevelFile.PathOf(n)))).ToArray();

    /// <summary>
    /// Replacement tokens for a number. Some are plausible, some sit at the limits of a type (1e39
    /// is too large for a float, 2147483648 is one past the largest int), and some are not numbers
    /// at all, such as a string, null or a list.
    /// </summary>
    private static readonly string[] Numbers =
    {
        "0", "-0", "-1", "1e39", "-1e39", "1e308", "3.4e38", "1e-45", "999999999", "-999999999", "2147483648", "0.5",
        "1", "2", "5", "10", "45", "100", "360", "-90", "0.01", "\"7\"", "null", "true", "[]", "{}", "[1, 2]", "[0, 0, 0, 0]", "\"\"",
    };

    /// <summary>
    /// Mostly characters with a meaning in JSON, so that one insertion is likely to upset the
    /// structure, plus a non-ASCII letter.
    /// </summary>
    private const string Chars = "{}[],:\"-.0e9 \nüa/";

    /// <summary>
    /// Works on raw text, so digits inside names and strings match too. A plus sign in an exponent
    /// is not covered: 1e+5 gives two matches, 1e being split so that 1 and 5 stand alone.
    /// </summary>
    [GeneratedRegex(@"-?\d+(\.\d+)?(e-?\d+)?")]
    private static partial Regex NumberPattern();


    /// <summary>
    /// Applies the edits in turn, each to the result of the one before. At and Pick must not be
    /// negative; they are reduced modulo the current size, so they fit whatever is left. With Kind
    /// 0, At 0 and Pick 2, {"at": 100} becomes {"at": -1}. An edit whose guard fails leaves the
    /// text as it is.
    /// </summary>
    private static string Mutate(string text, (int Kind, int At, int Pick)[] edits)
    {
        foreach (var (kind, at, pick) in edits)
        {
            var lines = text.Split('\n').ToList();
            int li = at % Math.Max(1, lines.Count);
            switch (kind)
            {
                case 0 or 1:
                    // Numbers are where most of the checking lives, so they are hit most often.
                    var numbers = NumberPattern().Matches(text);
                    if (numbers.Count == 0) break;
                    var m = numbers[at % numbers.Count];
                    text = text[..m.Index] + Numbers[pick % Numbers.Length] + text[(m.Index + m.Length)..];
                    break;
                case 2 when text.Length > 0: text = text.Remove(at % text.Length, 1); break;
                case 3: text = text.Insert(text.Length == 0 ? 0 : at % text.Length, Chars[pick % Chars.Length].ToString()); break;
                case 4 when lines.Count > 1: lines.RemoveAt(li); text = string.Join('\n', lines); break;
                // Copies one line in front of another: lines a, b, c with li 0 and a pick of 2
                // become c, a, b, c.
                case 5 when lines.Count > 0: lines.Insert(li, lines[pick % lines.Count]); text = string.Join('\n', lines); break;
                // The remainder is below the length, so at least one character is lost, and a
                // remainder of 0 leaves an empty text.
                case 6 when text.Length > 0: text = text[..(at % text.Length)]; break;
            }
        }
        return text;
    }

    /// <summary>Parses; null when the file was refused the way it should be.</summary>
    private static LevelDescription? Parse(string text, int level = 1)
    {
        try
        {
            return LevelFile.Parse(text, "fuzz.json", level);
        }
        catch (LevelFileException e)
        {
            // A refusal counts as clear when it names the file and has at least 20 characters.
            // Otherwise it becomes an InvalidOperationException, which fails the calling test.
            if (!e.Message.Contains("fuzz.json", StringComparison.Ordinal) || e.Message.Length < 20)
                throw new InvalidOperationException($"an unclear refusal \"{e.Message}\" of:\n{text}");
            return null;
        }
    }

    [Fact]
    public void MutatedLevelFilesAreRefusedClearlyOrAccepted()
    {
        int accepted = 0, refused = 0;
        foreach (var (source, edits) in FuzzEdits.Cases(seed: 15, count: 20_000, firstKind: 0, lastKind: 6, minEdits: 1, maxEdits: 4))
        {
            var (level, original) = Shipped[source % Shipped.Length];
            var text = Mutate(original, edits);
            try
            {
                if (Parse(text, level) is null) refused++;
                else accepted++;
            }
            catch (Exception e) when (e is not InvalidOperationException)
            {
                // Adds the mutated text to the failure so that it can be reproduced. The complaint
                // from Parse is left unwrapped because it already carries the text.
                throw new InvalidOperationException($"{e.GetType().Name}: {e.Message} for:\n{text}", e);
            }
        }
        Assert.True(accepted > 400 && refused > 4000, $"{accepted} accepted, {refused} refused");
    }

    [Fact]
    public void EveryMutatedFileThatIsAcceptedBuildsAWholeLevelThatRuns()
    {
        int built = 0;
        // Only numbers changed: most such files pass the checks, so they reach the builder.
        Spread.Each(FuzzEdits.Cases(seed: 16, count: 2000, firstKind: 0, lastKind: 0, minEdits: 1, maxEdits: 3).ToList(), (_, c) =>
        {
            var (number, original) = Shipped[c.Source % Shipped.Length];
            var text = Mutate(original, c.Edits);
            var level = Parse(text, number);
            if (level is null) return;
            PrefsStore.OpenInMemory();
            try
            {
                PrefsStore.WriteInt("SelectedBus", 1);
                PrefsStore.WriteInt("Level", number);
                Log.Reset();
                Log.Echo = false;
                // Start has index 0 and Fuzz index 1, which is the index loaded below once the
                // AdManager, kept across loads, exists.
                var table = new SceneTable().Add("Start", _ => { }).Add("Fuzz", s => LevelScene.Build(s, level));
                using (var engine = new Busway.Platform.Core.Engine(table))
                {
                    var ads = engine.CreateObject("AdManager");
                    ads.AddComponent<AdManager>();
                    ads.KeepAcrossLoads();
                    SceneLoader.LoadNow(1);
                    for (int i = 0; i < 20; i++) engine.Tick(1 / 60f);
                    var errors = Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
                    // An accepted level must have become the current scene, hold its
                    // GameplayManager and have logged no error after 20 frames, a third of a
                    // second.
                    if (SceneLoader.CurrentName != "Fuzz" || engine.ActiveScene.FindAny("GameplayManager") is null || errors.Count > 0)
                        throw new InvalidOperationException($"accepted but not built ({string.Join("; ", errors)}) from:\n{text}");
                }
                // Reached when the level has run without a failure. The atomic increment keeps the
                // count right if cases run at the same time.
                Interlocked.Increment(ref built);
            }
            finally
            {
                PrefsStore.Close();
            }
        });
        Assert.True(built > 100, $"only {built} mutated files were accepted");
    }
}
