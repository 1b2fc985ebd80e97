using System.Globalization;
using System.Text.RegularExpressions;
using Busway.Game.Hazards;
using Busway.Platform.Rendering;
using Busway.Platform.Storage;
using Xunit.Abstractions;

namespace Busway.Tests.Level;

/// <summary>The chase views as a player sees them, read from the game's own <c>report camera</c> lines.</summary>
[LongRunning(7)]
public sealed partial class CameraViewTests
{
    private readonly ITestOutputHelper _out;

    public CameraViewTests(ITestOutputHelper output) => _out = output;

    [GeneratedRegex(@"^camera pos=(?<pos>[-0-9.,]+) target=(?<target>.+?) box=(?<box>[-0-9.,]+|none) inside=(?<inside>yes|no) below=(?<below>yes|no)$")]
    private static partial Regex ReportLine();

    /// <summary>One <c>report camera</c> line, taken apart.</summary>
    internal sealed record CameraReport(string Target, float[] Box, bool Inside, bool Below, string Line)
    {
        /// <summary>The camera's field of view as the line was written.</summary>
        public float FieldOfView { get; init; } = 60f;

        /// <summary>The chase was loose as the line was written (a stunt-camera zone: the camera
        /// keeps its heading and altitude and only follows sideways).</summary>
        public bool Loose { get; init; }

        public float Share => (Box[3] - Box[1]) / Frame.Height;

        /// <summary>The share the view gives at its own 60° field of view: the nitro widens the
        /// field of view while it pushes, and the bus looks smaller for that while.</summary>
        public float ViewShare => Share * MathF.Tan(FieldOfView * MathF.PI / 360f) / MathF.Tan(MathF.PI / 6f);

        public static (float Width, float Height) Frame => (1280f, 720f);

        public static CameraReport Parse(string line)
        {
            var m = ReportLine().Match(line);
            Assert.True(m.Success, $"not a camera report: {line}");
            var box = m.Groups["box"].Value == "none" ? Array.Empty<float>()
                : m.Groups["box"].Value.Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            return new CameraReport(m.Groups["target"].Value, box, m.Groups["inside"].Value == "yes", m.Groups["below"].Value == "yes", line);
        }
    }

    [Fact]
    public void EveryChaseViewOfFourLevelsAndThreeBusesFramesTheWholeBusLowInTheFrame()
    {
        var reports = Run("camera-views.scenario");
        Assert.Equal(4 * 3 * (9 + 12), reports.Count);
        foreach (var r in reports)
            _out.WriteLine($"{r.ViewShare * 100,5:F1} % at 60°, {r.Share * 100,5:F1} % at {r.FieldOfView:F0}°{(r.Loose ? " loose" : "")}  {r.Line}");
        AssertFramed(reports);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(6)]
    public void TheFreeDrivesViewsFrameEachBusAsALevelsDo(int bus)
    {
        var reports = Run("free-drive-camera.scenario", "CityStuntMode", () => PrefsStore.WriteInt("Vehicle", bus));
        Assert.Equal(12, reports.Count);
        foreach (var r in reports) _out.WriteLine($"{r.Share * 100,5:F1} %  {r.Line}");
        AssertFramed(reports);
    }

    private static void AssertFramed(IEnumerable<CameraReport> reports)
    {
        var (width, height) = CameraReport.Frame;
        foreach (var r in reports)
        {
            Assert.False(r.Inside, r.Line);
            Assert.False(r.Below, r.Line);
            Assert.Equal(4, r.Box.Length);
            if (r.Loose) continue;
            Assert.InRange(r.ViewShare, 0.10f, 0.35f);
            Assert.True(r.Box[0] >= 0 && r.Box[2] <= width && r.Box[3] <= height, $"out of the frame: {r.Line}");
            Assert.True(r.Box[1] >= height / 2, $"not in the lower half: {r.Line}");
        }
    }

    /// <summary>Runs a scenario headless (its pictures left out) from a scene, after
    /// <paramref name="seed"/> has written to the store, and gives its camera reports.</summary>
    internal static List<CameraReport> Run(string name, string scene = "Level1", Action? seed = null)
    {
        var lines = new List<CameraReport>();
        void Keep(LogLine l)
        {
            if (!l.Text.StartsWith("camera pos=", StringComparison.Ordinal)) return;
            var follow = SmoothFollow.instance;
            var report = CameraReport.Parse(l.Text) with
            {
                FieldOfView = CameraView.Main?.FieldOfView ?? 60f,
                Loose = follow is { rotationDamping: 0, heightDamping: 0 },
            };
            lock (lines) lines.Add(report);
        }
        var path = GameRun.ScenarioFile(name);
        // Pictures need a window; their lines are blanked, so the others keep their numbers.
        var text = string.Join('\n', File.ReadAllLines(path).Select(l => l.TrimStart().StartsWith("screenshot ", StringComparison.Ordinal) ? "" : l));
        Log.Written += Keep;
        try
        {
            using var run = new GameRun(scene, () =>
            {
                PrefsStore.WriteInt("Level", 1);
                PrefsStore.WriteInt("UnlockedLevel", 1);
                PrefsStore.WriteInt("SelectedBus", 1);
                seed?.Invoke();
            });
            var result = run.ScriptText(text, name);
            Assert.True(result.Passed, result.Message);
        }
        finally
        {
            Log.Written -= Keep;
        }
        lock (lines) return lines.ToList();
    }
}
