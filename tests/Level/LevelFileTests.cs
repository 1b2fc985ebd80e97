/*
 * Checks the level file format from the text on disk to the road laid out from it, and above all
 * how bad files are refused. Most tests take the shipped level 1 as a JSON tree, change a field
 * through Edit and hand the text to LevelFile.Parse, so the expected numbers and list indexes
 * depend on what that file holds. Others go through LevelFile.Load, where the file itself is the
 * problem: missing, too large or a folder. One runs the failure through the scene loader to see
 * that the scene already showing stays in place.
 */
using System.Text.Json.Nodes;
using Busway.Game.Level;
using Busway.Game.Level.Format;
using Busway.Game.Scenes;
using Busway.Platform.Physics;
using Busway.Platform.Scenes;
using Busway.Platform.Storage;
using Busway.Platform.UI;

namespace Busway.Tests.Level;

public sealed class LevelFileTests
{
    /// <summary>
    /// Reads the file again at every call, so the edits of one test cannot reach another.
    /// </summary>
    private static JsonObject TestLevel() => JsonNode.Parse(File.ReadAllText(LevelFile.PathOf(1)))!.AsObject();

    [Fact]
    public void TheTestLevelLoadsAndItsRoadIsLaidPieceByPiece()
    {
        // The arcs are radius times angle: 40 m through 60° is 41.89 m and 70 m through 45° is
        // 54.98 m, which with 368 m of straight pieces gives about 464.87 m.
        var level = LevelFile.Load(1);
        var layout = new TrackLayout(level);
        // 60 + 30 + 50 + 20 + 8 + 60 + 140 straight, and two arcs.
        float expected = 368 + 40 * MathF.PI / 3 + 70 * MathF.PI / 4;
        Assert.Equal(expected, layout.Length, 2);
        // After a right turn of 60° and a left one of 45°, the road heads 15° right (engine yaw −15).
        Assert.Equal(345f, (layout.At(layout.Length).Yaw + 360) % 360, 2);
        // The gap follows 60 + 30 m, the first arc, then 50 + 20 m, so it runs from about 201.89 m
        // to 209.89 m. The place at 205 m is therefore over the gap and the one at 215 m is past
        // it.
        Assert.False(layout.At(205).OnRoad);
        Assert.True(layout.At(215).OnRoad);
        Assert.Equal(20f, layout.At(215).Position.Y, 3);
        // This is the lip of the gap, 160 m of straights plus the first arc, and it lies 3 m above
        // the landing side.
        Assert.Equal(23f, layout.At(160 + 40 * MathF.PI / 3).Position.Y, 2);
        Assert.True(layout.CentreLine().Count > 150);
    }

    [Fact]
    public void BankedTurnsLeanIntoTheTurnAndLanesMoveTheDrivingLine()
    {
        var doc = TestLevel();
        // Piece 2 is the first turn, and bank is accepted there because a straight piece refuses
        // it. The first marker is then turned into a lane, which needs a length.
        Edit(doc, "track[2].bank", "20");
        Edit(doc, "markers[0].type", "\"lane\"");
        Edit(doc, "markers[0].offset", "3");
        Edit(doc, "markers[0].length", "40");
        var level = LevelFile.Parse(doc.ToJsonString(), "level1.json", 1);
        var layout = new TrackLayout(level);
        // The right-hand turn (from 90 m) leans fully in its middle, its left edge raised, and
        // not at all on the straights around it.
        var middle = layout.At(90 + 40 * MathF.PI / 6);
        Assert.Equal(20f, middle.Bank, 2);
        // The two points are 12 m apart across the road, so a lean of 20° should part them by 12 ×
        // sin 20°, about 4.1 m. Negative offsets are to the left.
        Assert.True(middle.Across(-6).Y - middle.Across(6).Y > 4f);
        Assert.Equal(0f, layout.At(80).Bank);
        Assert.Equal(0f, layout.At(90 + 40 * MathF.PI / 3 + 5).Bank);
        // The lane from 20 m to 60 m: 3 m right in its middle, on the centre line outside it.
        var line = layout.DrivingLine(level.Markers);
        // The driving line has a point every 2 m, so index 20 is the place at 40 m, index 40 the
        // one at 80 m and index 5 the one at 10 m.
        Assert.Equal(3f, Vector3.Distance(line[20], layout.At(40).Position), 2);
        Assert.True(Vector3.Distance(line[20], layout.At(40).Across(3)) < 0.01f);
        Assert.True(Vector3.Distance(line[40], layout.At(80).Position) < 0.01f);
        Assert.True(Vector3.Distance(line[5], layout.At(10).Position) < 0.01f);
        // A lane must leave the bus on the road.
        Edit(doc, "markers[0].offset", "5");
        // The same document is parsed again with its new offset; the layout made above came from
        // the earlier text and is not involved.
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse(doc.ToJsonString(), "level1.json", 1));
        Assert.Contains("markers[0].offset must be from -4 to 4", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row gives a field, its new value as JSON text and a part of the expected message. A C#
    /// null takes the field out, while the text "null" writes a JSON null, and the two are told
    /// apart: "track is missing" against "track must have a value, not null". The indexes follow
    /// the order in the shipped level 1, so reordering its markers or pieces means going through
    /// these rows: markers[11], for one, is its finish, and changing that type leaves no finish at
    /// all.
    /// </summary>
    [Theory]
    [InlineData("level", "9", "level is 9 but the file is for level 1")]
    [InlineData("objective", null, "objective")]
    [InlineData("roadWidth", "2", "roadWidth must be from 6 to 30")]
    [InlineData("colour", "\"red\"", "'colour' could not be mapped")]
    [InlineData("checkPointCounter", "3", "checkPointCounter must be from 0 to the number of respawnPoints (2)")]
    [InlineData("track[2].kind", "\"loop\"", "track[2].kind must be \"straight\", \"turn\" or \"gap\"")]
    [InlineData("track[2].radius", null, "track[2].radius is needed by a turn piece")]
    [InlineData("track[0].radius", "30", "track[0].radius is not used by a straight piece")]
    [InlineData("track[5].length", "80", "track[5].length must be from 1 to 40")]
    [InlineData("track[0].length", "\"long\"", "track[0].length")]
    [InlineData("markers[4].type", "\"lava\"", "markers[4].type must be one of")]
    [InlineData("markers[4].at", "5000", "markers[4].at must be from 0 to")]
    [InlineData("markers[4].script", "\"Boom\"", "markers[4].script must be \"GameFailScript\" or \"StuntFailScript\"")]
    [InlineData("markers[1].script", "\"GameFailScript\"", "markers[1].script is not used by a nitro marker")]
    [InlineData("markers[10].at", "410", "put the \"slowMotion\" marker before the \"finish\" marker")]
    [InlineData("markers[11].type", "\"checkpoint\"", "markers must hold exactly one \"finish\" marker (it holds 0)")]
    [InlineData("nitro.mode", "\"Rocket\"", "nitro.mode must be \"Acceleration\" or \"Impulse\"")]
    [InlineData("theme.sky", "\"blue\"", "theme.sky must be a colour")]
    [InlineData("theme.landmark", "\"castle\"", "theme.landmark must be one of \"arch\", \"butte\"")]
    [InlineData("start.position", "[1, 2]", "start.position must be three numbers")]
    [InlineData("start.position[0]", "3.4e38", "start.position[0] must be from -10000 to 10000")]
    [InlineData("start.heading", "3.4e38", "start.heading must be from -360 to 360")]
    [InlineData("camera.orbitMaxTilt", "-20", "camera.orbitMaxTilt must be from 5 to 89")]
    [InlineData("track[0].bank", "10", "track[0].bank is not used by a straight piece")]
    [InlineData("track[2].bank", "45", "track[2].bank must be from -30 to 30")]
    [InlineData("markers[1].move", "[1, 0, 0]", "markers[1].move is not used by a nitro marker")]
    [InlineData("markers[4].move", "[1, 0]", "markers[4].move must be three numbers")]
    [InlineData("markers[4].period", "3", "markers[4].period is only used by a hazard that moves")]
    [InlineData("markers[1].type", "\"lane\"", "markers[1].length is needed by a lane marker")]
    [InlineData("theme.setting", "\"Moon\"", "theme.setting must be \"Desert\", \"Coast\", \"NightCity\", \"Mountains\" or \"Snow\"")]
    [InlineData("theme.scenery", "4", "theme.scenery must be from 0 to 3")]
    [InlineData("theme.fog", "[300, 100]", "theme.fog[1] must be from 300 to 5000")]
    [InlineData("markers", "null", "markers must have a value, not null")]
    [InlineData("camera", "null", "camera must have a value, not null")]
    [InlineData("theme", "null", "theme must have a value, not null")]
    [InlineData("respawnPoints", "null", "respawnPoints must have a value, not null")]
    [InlineData("start", "null", "start must have a value, not null")]
    [InlineData("track", "null", "track must have a value, not null")]
    [InlineData("nitro", "null", "nitro must have a value, not null")]
    [InlineData("name", "null", "name must have a value, not null")]
    [InlineData("markers[0].type", "null", "markers[0].type must have a value, not null")]
    [InlineData("theme.pillars", "null", "theme.pillars must have a value, not null")]
    [InlineData("track", null, "track is missing")]
    [InlineData("start.position", null, "start.position is missing")]
    [InlineData("markers[0].at", "\"far\"", "markers[0].at must be a number")]
    [InlineData("respawnPoints[0]", "null", "respawnPoints[0] must be a number")]
    [InlineData("theme", "5", "theme must be an object")]
    [InlineData("markers", "{}", "markers must be a list")]
    [InlineData("level", "1.5", "level must be a whole number")]
    [InlineData("medals", null, "medals is missing")]
    [InlineData("medals", "null", "medals must have a value, not null")]
    [InlineData("medals", "\"fast\"", "medals must be a list")]
    [InlineData("medals[1]", "\"40\"", "medals[1] must be a number")]
    [InlineData("medals", "[30, 40]", "medals must be three numbers [gold, silver, bronze]")]
    [InlineData("medals", "[40, 30, 60]", "medals must be in order, gold the fastest")]
    [InlineData("medals", "[0, 30, 60]", "medals[0] must be from 1 to 3600")]
    [InlineData("nitro.value", "1e30", "nitro.value must be above 0 and at most 50")]
    [InlineData("nitro.value", "1e6", "nitro.value must be above 0 and at most 50")]
    [InlineData("nitro.maxVelocity", "1e30", "nitro.maxVelocity must be above 0 and at most 150")]
    [InlineData("camera.distance", "1e20", "camera.distance must be above 0 and at most 100")]
    [InlineData("camera.orbitDistance", "1e30", "camera.orbitDistance must be above 0 and at most 300")]
    [InlineData("track[0].length", "\"60\"", "track[0].length must be a number")]
    [InlineData("track[2].rise", "\"2\"", "track[2].rise must be a number")]
    public void ABadFieldStopsTheLoadNamingTheFileAndTheField(string field, string? value, string message)
    {
        var doc = TestLevel();
        Edit(doc, field, value);
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse(doc.ToJsonString(), "level1.json", 1));
        // The message must open with the file's name, and the field's complaint may stand anywhere
        // after it, so a row can give just the telling part.
        Assert.StartsWith("level1.json: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Three texts that fail before any field can be checked: JSON cut short, no text at all, and
    /// valid JSON that holds null where an object is needed.
    /// </summary>
    [Theory]
    [InlineData("{ \"level\": 1,", "level1.json: ")]
    [InlineData("", "level1.json: ")]
    [InlineData("null", "level1.json: holds null")]
    public void AFileThatIsNoLevelAtAllIsRefused(string text, string message)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse(text, "level1.json", 1));
        Assert.StartsWith(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AFolderInTheLevelFilesPlaceIsSaidToBeAFolder()
    {
        // The folder's own path is passed as if it were the level file.
        using var folder = new TempFolder();
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Load(folder.Path, 1));
        Assert.EndsWith("is a folder, not a level file", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ThePlaceAlongTheRoadOfAPositionThatIsNoPlaceIsTheLastOneKnown()
    {
        // Three points 10 m apart, given with their distances along the road. The order of the
        // checks matters, because the line remembers where it last found something: bad positions
        // give 0 at first, and after a good one at 12 m they give 10, the road point before it,
        // and not 12.
        var road = new RoadLine([new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(0, 0, 20)], [0, 10, 20]);
        foreach (var bad in new[] { new Vector3(float.NaN, 0, 0), new Vector3(0, float.PositiveInfinity, 0), new Vector3(0, 0, float.NegativeInfinity) })
            Assert.Equal(0, road.Locate(bad));
        Assert.Equal(12, road.Locate(new Vector3(1, 0, 12)), 3);
        Assert.Equal(10, road.Locate(new Vector3(float.NaN, 0, 0)), 3);
    }

    [Fact]
    public void AMissingOrBadFileFailsTheLoadWithItsMessageAndBuildsNothing()
    {
        PrefsStore.OpenInMemory();
        Log.Reset();
        // A fresh name for every run, so that runs side by side do not share files.
        var dir = Path.Combine(Path.GetTempPath(), "busway-level-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var bad = TestLevel();
            // A turn of 0° is the fault in the first file. The second, level2.json, is not
            // written, which makes it the missing one.
            Edit(bad, "track[2].angle", "0");
            File.WriteAllText(Path.Combine(dir, "level1.json"), bad.ToJsonString());
            var table = new SceneTable()
                .Add("NewMainMenu", s => s.Create("Menu"))
                .Add("Bad", s => Notice(s, () => LevelFile.Load(Path.Combine(dir, "level1.json"), 1), 1))
                .Add("Missing", s => Notice(s, () => LevelFile.Load(Path.Combine(dir, "level2.json"), 2), 2));
            // Declared inside the try block, so the engine is disposed before the finally block
            // deletes the folder.
            using var engine = BareEngine.Started(table, 0);
            foreach (var (name, text) in new[] { ("Bad", "level1.json: track[2].angle must not be 0"), ("Missing", "level2.json: cannot be read") })
            {
                var load = SceneLoader.LoadAsync(name)!;
                // The load goes on as the engine ticks, so it gets up to 10 frames to fail, and
                // the loop stops as soon as it has.
                for (int i = 0; i < 10 && !load.Failed; i++) engine.Tick(1 / 60f);
                Assert.True(load.Failed);
                Assert.StartsWith(text, load.Error, StringComparison.Ordinal);
                // A failed load must leave the menu as the current scene, with no gameplay object
                // and no collider left over from a half-built level.
                Assert.Equal("NewMainMenu", SceneLoader.CurrentName);
                Assert.Null(SceneObject.FindOfType<GameplayScript>());
                Assert.Empty(engine.ActiveScene.AllOfType<Collider>());
                Assert.True(Log.Contains(text));
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void ALevelThatHoldsTooMuchIsRefusedBeforeAnythingIsBuilt()
    {
        // The insertions below look for "markers":[ and "track":[ without spaces, which is how
        // ToJsonString writes by default. With indented output nothing would be replaced and the
        // refusals would not come.
        var doc = TestLevel();
        var hazard = "{\"type\": \"hazard\", \"at\": 100, \"size\": [2, 2, 2]}";
        // 100,000 hazards stacked in one place: refused by the file's size, at once.
        var huge = doc.ToJsonString().Replace("\"markers\":[", "\"markers\":[" + string.Join(",", Enumerable.Repeat(hazard, 100_000)) + ",", StringComparison.Ordinal);
        // Written to a real file because this limit is on the file's size: 100,000 entries of
        // about 49 characters come to some 4.9 MB, well past 1024 KB.
        var path = Path.Combine(Path.GetTempPath(), "busway-huge-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, huge);
        try
        {
            var e = Assert.Throws<LevelFileException>(() => LevelFile.Load(path, 1));
            Assert.Contains("a level file may hold at most 1024 KB", e.Message, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
        // Small enough a file, but more markers, pieces or road than a level may hold.
        var cases = new (Func<string> Text, string Message)[]
        {
            (() => doc.ToJsonString().Replace("\"markers\":[", "\"markers\":[" + string.Join(",", Enumerable.Repeat(hazard, 1000)) + ",", StringComparison.Ordinal),
                "markers holds 1012 markers; a level may hold at most 1000"),
            (() => doc.ToJsonString().Replace("\"track\":[", "\"track\":[" + string.Join(",", Enumerable.Repeat("{\"kind\": \"straight\", \"length\": 1}", 400)) + ",", StringComparison.Ordinal),
                "track holds 409 pieces; a level may hold at most 400"),
            (() => doc.ToJsonString().Replace("\"track\":[", "\"track\":[" + string.Join(",", Enumerable.Repeat("{\"kind\": \"straight\", \"length\": 2000}", 11)) + ",", StringComparison.Ordinal),
                "track[10] takes the road past 20000 m"),
        };
        // The expected counts include what level 1 already holds: 1000 + 12 markers and 400 + 9
        // pieces. For the length, ten pieces of 2000 m reach exactly 20000 m, so the eleventh,
        // track[10], is the one refused. Each text is made when its turn comes.
        foreach (var (text, message) in cases)
        {
            var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse(text(), "level1.json", 1));
            Assert.Contains(message, e.Message, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Hands the loader over uncalled, so the file is read within the scene's build and an
    /// exception from it becomes a failed load.
    /// </summary>
    private static IEnumerable<float> Notice(Scene s, Func<LevelDescription> load, int level) =>
        LevelScene.Build(s, level, load);

    /// <summary>Sets (or, with null, removes) a field given as a path "a.b[2].c".</summary>
    private static void Edit(JsonObject doc, string path, string? value)
    {
        // Walks down from the root one part at a time. For track[2].bank it goes to track, then to
        // element 2, and sets bank on that. Everything before the last part must exist already, or
        // the walk throws.
        JsonNode node = doc;
        var parts = path.Split('.');
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            int? index = null;
            int br = part.IndexOf('[', StringComparison.Ordinal);
            if (br >= 0)
            {
                // Takes the digits between the brackets, so track[2] gives index 2 and the name
                // track. A part may have one index, and it must come at its end.
                index = int.Parse(part[(br + 1)..^1], System.Globalization.CultureInfo.InvariantCulture);
                part = part[..br];
            }
            bool last = i == parts.Length - 1;
            if (last && index is null)
            {
                var obj = node.AsObject();
                // Removing the name and writing a null are different edits: parsing the text
                // "null" yields a null node, which keeps the name in the object with a JSON null.
                if (value is null) obj.Remove(part);
                else obj[part] = JsonNode.Parse(value);
                return;
            }
            node = node[part]!;
            if (index is { } k)
            {
                if (last)
                {
                    // A list element is overwritten in place, and a null value puts a JSON null
                    // there, so the list keeps its length and the later indexes still hold.
                    node.AsArray()[k] = value is null ? null : JsonNode.Parse(value);
                    return;
                }
                node = node[k]!;
            }
        }
    }
}
