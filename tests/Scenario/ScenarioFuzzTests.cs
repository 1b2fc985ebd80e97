/*
 * Damages one valid script with lists of random edits and runs each result through the program's
 * entry point. FuzzEdits draws the edits from a fixed seed, Mutate applies them, and Spread hands
 * the cases to workers, each using the temporary folder at its own index. Each run is checked for
 * its exit status and the text that must go with it, then counted in a tally that is examined once
 * the cases are done.
 */
namespace Busway.Tests.Scenario;

/// <summary>Scenario scripts mutated at random: every run ends with a pass, a failed line or a
/// bad script (exit 0, 1 or 2 with a message), never an error the runner did not expect.</summary>
[LongRunning(11)]
public sealed class ScenarioFuzzTests
{
    private const string Seed = """
        expect scene Menu
        expect text Title "Hello world"
        click Ok
        expect pref string Clicked "yes please"
        call Counter.Add 3
        expect pref int Count 3
        key down Space
        frames 2
        key up Space
        key tap W
        expect log "space went down"
        expect no-log "nothing"
        gui Close
        call Counter.Next
        wait 0.2
        expect active There
        expect inactive Ok
        screenshot shot.png
        """;

    private static readonly string[] Tokens =
    {
        "-1", "NaN", "1e308", "Infinity", "99999999999", "0", "0.0001", "\"", "\"\"", "#", "", "\t",
        "down", "tap", "up", "int", "string", "pref", "Ok", "Off", "Counter.Add", "Counter.", ".Add", "Counter.Next",
        "Level3", "Menu", "wait", "frames", "expect", "call", "click", "key", "no-log", "text", "Title", "Straße 🚌",
    };

    private const string Chars = "\"#\t .-e9\n\r\\ü🚌aZ0";


    /// <summary>
    /// Each edit works on the text the one before it left. At and Pick are taken modulo the current
    /// length, so the same numbers fit a text of any size as long as they are not negative. An edit
    /// whose guard fails, such as a removal from an empty text, changes nothing.
    /// </summary>
    private static string Mutate(string text, (int Kind, int At, int Pick)[] edits)
    {
        foreach (var (kind, at, pick) in edits)
        {
            var lines = text.Split('\n').ToList();
            int li = lines.Count == 0 ? 0 : at % lines.Count;
            switch (kind)
            {
                case 0 when text.Length > 0: text = text.Remove(at % text.Length, 1); break;
                // Picks a single UTF-16 unit, so half of the emoji's pair can go in alone; the
                // fixture's UTF-8 writer then stores a replacement character.
                case 1: text = text.Insert(text.Length == 0 ? 0 : at % text.Length, Chars[pick % Chars.Length].ToString()); break;
                case 2 when lines.Count > 0: lines.Insert(li, lines[li]); text = string.Join('\n', lines); break;
                case 3 when lines.Count > 0:
                    var words = lines[li].Split(' ');
                    // Pick chooses both the word and the token, and the division keeps the two
                    // from moving in step: 15 on a line of three words puts token 2 in place of
                    // word 0.
                    words[pick % words.Length] = Tokens[(pick / 7) % Tokens.Length];
                    lines[li] = string.Join(' ', words);
                    text = string.Join('\n', lines);
                    break;
                case 4 when lines.Count > 1:
                    int lj = pick % lines.Count;
                    (lines[li], lines[lj]) = (lines[lj], lines[li]);
                    text = string.Join('\n', lines);
                    break;
                // Cuts off everything from the position on, which can leave a quoted text open.
                case 5 when text.Length > 0: text = text[..(at % text.Length)]; break;
            }
        }
        return text;
    }

    [Fact]
    public void MutatedScriptsAlwaysEndWithAClearOutcome()
    {
        var dirs = Enumerable.Range(0, Spread.Workers).Select(_ => new TempFolder("busway-fuzz")).ToArray();
        var outcomes = new int[3];
        try
        {
            // The kinds span the cases of the switch in Mutate; a kind outside them would leave
            // the script as it was.
            Spread.Each(FuzzEdits.Cases(seed: 17, count: 5000, firstKind: 0, lastKind: 5, minEdits: 1, maxEdits: 6).ToList(), (worker, c) =>
            {
                var script = Mutate(Seed, c.Edits);
                // The fixture leaves out --script for an empty text, and the run would then test
                // no script at all.
                if (script.Trim().Length == 0) script = "frames 1";
                var (exit, output, err) = ScenarioFixture.Run(dirs[worker], script, "--frames", "600");
                if (exit is not (0 or 1 or 2))
                    throw new InvalidOperationException($"exit {exit} for the script:\n{script}\n---\n{err}");
                if (exit != 0 && !err.Contains(GameIdentity.Unnamed.DataFolderName + ": ", StringComparison.Ordinal))
                    throw new InvalidOperationException($"exit {exit} without a message for:\n{script}");
                if (exit == 0 && !output.Contains("passed", StringComparison.Ordinal))
                    throw new InvalidOperationException($"exit 0 without saying so for:\n{script}");
                // Workers may count at the same moment, and a plain increment could lose some. The
                // check above keeps the index from 0 to 2.
                Interlocked.Increment(ref outcomes[exit]);
            });
        }
        finally
        {
            foreach (var d in dirs) d.Dispose();
        }
        // The mutations reach every outcome, so the run means something.
        Assert.All(outcomes, n => Assert.True(n > 0, string.Join(", ", outcomes)));
    }
}
