using Busway.Platform.UI;

namespace Busway.Game.Level;

/// <summary>
/// The medal still within reach on the driving screen, under the clock: the fastest medal whose
/// time the clock has not passed ("GOLD 0:27.00") and how far the run is ahead of that medal's
/// pace (−, in the good colour) or behind it (+, in the bad one), in tenths. The pace is the
/// medal's time spread evenly along the road: at half the road, half the medal's time. Its texts
/// are made as the level loads and the gap changes only when its tenth does, so driving makes
/// nothing new. Once no medal is in reach (and for a run the respawn button carried ahead) it says so.
/// </summary>
public sealed class RunTargetHud : Behaviour
{
    public Label medal = null!;
    public Label gap = null!;

    /// <summary>The medals' times, gold first, milliseconds.</summary>
    public int[] medalMs = Array.Empty<int>();

    /// <summary>"GOLD 0:27.00" and the like, in the same order.</summary>
    public string[] medalLines = Array.Empty<string>();

    public const string NoMedal = "NO MEDAL LEFT";

    private HudTint _tint = null!;
    private LevelRun? _run;
    private int _shownMedal = -2;
    private int _shownGap = int.MinValue;

    public static RunTargetHud Build(SceneObject gameButtons, IReadOnlyList<float> medals)
    {
        ArgumentNullException.ThrowIfNull(medals);
        GapTexts.Tenths.Prepare();
        var box = HudLook.Panel(gameButtons, "RunTarget", HudLayout.Target.Place, new Rgba(10, 14, 24, 170));
        var medal = UiKit.Text(box, "TargetMedal", "", UiRect.At(0, 0.5f, 124, 28, 8), 16, TextAlign.Left, HudLook.Muted);
        var gap = HudTint.On(UiKit.Text(box, "TargetGap", "", UiRect.At(1, 0.5f, 66, 28, -8), 18, TextAlign.Right), HudRole.Good);
        gap.Bold = true;
        int n = medals.Count == 3 ? 3 : 0;
        var ms = new int[n];
        var lines = new string[n];
        for (int i = 0; i < n; i++)
        {
            ms[i] = (int)Math.Round(medals[i] * 1000.0);
            lines[i] = Medals.Name((Medal)(3 - i)) + " " + TimeText.Of(ms[i]);
        }
        var hud = box.AddComponent<RunTargetHud>(h =>
        {
            h.medal = medal;
            h.gap = gap;
            h.medalMs = ms;
            h.medalLines = lines;
        });
        hud._tint = gap.Owner.RequireComponent<HudTint>();
        return hud;
    }

    protected override void OnFrame()
    {
        var driven = LevelRun.Driven;
        if (!ReferenceEquals(driven, _run))
        {
            _run = driven;
            _shownMedal = -2;
            _shownGap = int.MinValue;
        }
        if (_run is null) return;
        int time = _run.TimeMs;
        int target = -1;
        if (!_run.RespawnedAhead)
            for (int i = 0; i < medalMs.Length && target < 0; i++)
                if (time < medalMs[i]) target = i;
        if (target != _shownMedal)
        {
            _shownMedal = target;
            bool shown = target >= 0;
            gap.Owner.SetActive(shown);
            medal.Text = shown ? medalLines[target] : NoMedal;
            _shownGap = int.MinValue;
        }
        if (target < 0) return;
        // Ahead (negative) or behind that medal's even pace at this point of the road, in tenths.
        int tenths = (int)MathF.Round((time - medalMs[target] * _run.Fraction) / 100f);
        if (tenths == _shownGap) return;
        _shownGap = tenths;
        gap.Text = GapTexts.Tenths.Of(tenths);
        var role = tenths <= 0 ? HudRole.Good : HudRole.Bad;
        if (_tint.role != role)
        {
            _tint.role = role;
            _tint.Apply();
        }
    }
}
