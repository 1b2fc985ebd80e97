using Busway.Game.Art;
using Busway.Platform.Audio;
using Busway.Platform.Input;
using Busway.Platform.UI;

namespace Busway.Game.Level;

/// <summary>
/// The level-complete panel's moment: as it shows, the reward counts up to its 500 and the run's
/// time up to its own, then the medal pops in with a sparkle of sound, and a line gives the run's
/// distance, crashes and nitro. The labels keep their own texts throughout (the counts are drawn in
/// their place), the buttons work from the first frame, and a key, a pad button or a click shows
/// it all at once. Counted in real time, so it runs the same whatever the time scale.
/// </summary>
public sealed class ResultCelebration : Behaviour
{
    /// <summary>When the reward has counted up, the time has, and the medal shows, seconds.</summary>
    public const float RewardDone = 0.8f, TimeFrom = 0.15f, TimeDone = 1.1f, MedalAt = 1.2f, MedalPop = 0.35f;

    /// <summary>How much taller the panel's card grows to hold the run's line.</summary>
    public const float ExtraHeight = 44;

    public Label reward = null!;
    public Label stats = null!;

    /// <summary>The result lines whose time counts up and whose medal pops in.</summary>
    public RunResultLines lines = null!;

    private static readonly string[] RewardCounts = Enumerable.Range(0, 26).Select(i => (i * 20).ToString(CultureInfo.InvariantCulture)).ToArray();

    private float _t;
    private bool _done;
    private bool _pointerWas;
    private bool _chimed;
    private System.Numerics.Vector2 _medalSize;

    /// <summary>Adds the moment and the run's line to the complete panel (its card is the child "Box"),
    /// over the result <paramref name="lines"/> already on it.</summary>
    public static ResultCelebration Build(SceneObject completeDialog, Label reward, RunResultLines lines)
    {
        var card = completeDialog.FindChild("Box") ?? completeDialog;
        var rect = card.RequireComponent<UiRect>();
        rect.Size += new System.Numerics.Vector2(0, ExtraHeight);
        var stats = UiKit.Text(card, "RunStats", "", UiRect.At(0.5f, 1, 560, 34, 0, -128), 22, TextAlign.Centre, new Rgba(200, 212, 232));
        return completeDialog.AddComponent<ResultCelebration>(c =>
        {
            c.reward = reward;
            c.stats = stats;
            c.lines = lines;
        });
    }

    /// <summary>The run's line: metres driven, crashes and seconds of nitro.</summary>
    public static string StatsLine(double metres, int crashes, float nitroSeconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{metres:N0} m driven   ·   {crashes} {(crashes == 1 ? "crash" : "crashes")}   ·   nitro {nitroSeconds:0.0} s");

    protected override void OnSwitchOn()
    {
        _t = 0;
        _done = false;
        _chimed = false;
        _pointerWas = PlayerInput.PointerHeld;
        _medalSize = lines.Medal.Owner.RequireComponent<UiRect>().Size;
        _statsMade = false;
        stats.Text = "";
        Apply();
    }

    private bool _statsMade;

    /// <summary>Writes the run's line, in the panel's second frame: the frame the panel first shows
    /// makes nothing new.</summary>
    private void MakeStats()
    {
        _statsMade = true;
        var run = LevelRun.Driven;
        var tally = run?.GetComponent<RunTally>();
        stats.Text = run is null ? "" : StatsLine(run.Distance, run.Crashes, tally?.NitroSeconds ?? 0);
    }

    protected override void OnSwitchOff()
    {
        Finish();
        _statsMade = true;
    }

    protected override void OnFrame()
    {
        if (!_statsMade) MakeStats();
        if (_done) return;
        _t += Clock.UnscaledDelta;
        bool pointer = PlayerInput.PointerHeld;
        bool skip = (pointer && !_pointerWas) || PlayerInput.WentDown(Key.Space) || PlayerInput.WentDown(Key.Enter)
            || PlayerInput.WentDown(Key.Escape) || PlayerInput.WentDown(PadButton.A) || PlayerInput.WentDown(PadButton.B);
        _pointerWas = pointer;
        if (skip) _t = MedalAt + MedalPop;
        Apply();
    }

    /// <summary>Draws the moment as it stands at <see cref="_t"/>.</summary>
    private void Apply()
    {
        bool running = RunShown;
        float r = Math.Clamp(_t / RewardDone, 0f, 1f);
        reward.Showing = r < 1 && reward.Text == "500" ? RewardCounts[(int)(Ease(r) * (RewardCounts.Length - 1))] : null;
        if (running && RunMs is { } ms)
        {
            float f = Math.Clamp((_t - TimeFrom) / (TimeDone - TimeFrom), 0f, 1f);
            lines.Time.Showing = f < 1 ? RunResultPanel.TimeLine.Of((int)(ms / 10 * Ease(f))) : null;
        }
        if (running)
        {
            bool shown = _t >= MedalAt;
            Reveal(shown);
            float p = Math.Clamp((_t - MedalAt) / MedalPop, 0f, 1f);
            // Up past its size and back, as a thing popping in does.
            float scale = shown ? 0.4f + 0.6f * Ease(p) + 0.25f * MathF.Sin(p * MathF.PI) : 1f;
            lines.Medal.Owner.RequireComponent<UiRect>().Size = _medalSize * scale;
            if (shown && !_chimed)
            {
                _chimed = true;
                if (p < 1) GameplayScript.instance?.GetComponent<AudioSource>()?.PlayOneShot(GameSounds.MedalReveal);
            }
        }
        if (_t >= MedalAt + MedalPop) Finish();
    }

    private bool RunShown => lines.Time.Owner.Parent is { ActiveSelf: true } && lines.Time.Text.Length > 0;

    private static int? RunMs => LevelRun.Driven is { Started: true } run ? run.TimeMs : null;

    private void Finish()
    {
        _done = true;
        reward.Showing = null;
        lines.Time.Showing = null;
        if (_medalSize != default) lines.Medal.Owner.RequireComponent<UiRect>().Size = _medalSize;
        Reveal(true);
    }

    /// <summary>Shows or hides the medal: its disc, what is marked on it, and its name.</summary>
    private void Reveal(bool shown)
    {
        lines.Medal.Enabled = shown;
        var marks = lines.Medal.Owner.Children;
        for (int i = 0; i < marks.Count; i++)
            if (marks[i].GetComponent<Label>() is { } l) l.Enabled = shown;
        lines.MedalText.Enabled = shown;
    }

    private static float Ease(float x) => 1f - (1f - x) * (1f - x) * (1f - x);
}
