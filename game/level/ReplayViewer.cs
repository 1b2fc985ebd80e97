using Busway.Game.Hazards;
using Busway.Platform.Input;

namespace Busway.Game.Level;

/// <summary>
/// Watching a stored run: the bus drives its recorded poses again on the level's road. Play and
/// pause, scrub back and forth, step one physics frame either way, play at 0.25× to 4×, and follow
/// with the chase camera or orbit freely; the screen shows the run's own clock and speed at the
/// moment on show. Playback runs on real time times the chosen speed (the run's clock at 1×), so it
/// carries on while the game's time scale is anything. Keys: Space plays and pauses, Left and Right
/// scrub, comma and full stop step, minus and plus (or Down and Up) change the speed, C changes the
/// camera, Escape goes back. Pad: A, d-pad left and right, the bumpers, d-pad down and up, Y, B.
/// </summary>
public sealed class ReplayViewer : Behaviour
{
    public static readonly float[] Speeds = { 0.25f, 0.5f, 1f, 2f, 4f };

    /// <summary>Seconds of the run a held scrub key moves through per real second.</summary>
    public const float ScrubRate = 8f;

    public PoseTrack track = null!;
    public SceneObject bus = null!;
    public SmoothFollow chase = null!;
    public ReplayOrbit orbit = null!;
    public ReplayReadouts shown = null!;

    private string[] _clockTexts = Array.Empty<string>();
    private string[] _speedTexts = Array.Empty<string>();
    private double _time;
    private bool _playing = true;
    private int _speedIndex = 2;
    private bool _orbiting;
    private int _shownStep = -1;
    private int _shownKmh = -1;

    /// <summary>The moment of the run on show, seconds on its clock.</summary>
    public double Time => _time;

    public bool Playing => _playing;

    public float SpeedFactor => Speeds[_speedIndex];

    public bool Orbiting => _orbiting;

    /// <summary>The step of the run on show (its clock reads this many steps).</summary>
    public int StepShown => (int)Math.Round(_time / track.StepSeconds);

    /// <summary>The run's speed at the moment on show, km/h.</summary>
    public int KmhShown => _shownKmh;

    protected override void OnStart()
    {
        Clock.Scale = 1f;
        int stepMs = (int)MathF.Round(track.StepSeconds * 1000);
        _clockTexts = new string[track.Count];
        for (int i = 0; i < _clockTexts.Length; i++) _clockTexts[i] = TimeText.Of(i * stepMs);
        _speedTexts = new string[401];
        for (int i = 0; i < _speedTexts.Length; i++) _speedTexts[i] = i.ToString(CultureInfo.InvariantCulture) + " km/h";
        shown.Scrub.Min = 0;
        shown.Scrub.Max = (float)track.Duration;
        shown.Scrub.Interactable = true;
        shown.Scrub.Changed += v => Seek(v);
        chase.target = bus;
        orbit.target = bus;
        ShowSpeedFactor();
        ShowPlaying();
        ShowCamera();
        Place();
    }

    protected override void OnFrame()
    {
        Keys();
        if (_playing)
        {
            _time += Clock.UnscaledDelta * SpeedFactor;
            if (_time >= track.Duration)
            {
                _time = track.Duration;
                _playing = false;
                ShowPlaying();
            }
        }
        Place();
    }

    private void Keys()
    {
        if (PlayerInput.WentDown(Key.Space) || PlayerInput.WentDown(PadButton.A)) TogglePlay();
        if (PlayerInput.WentDown(Key.Comma) || PlayerInput.WentDown(PadButton.LeftBumper)) StepBack();
        if (PlayerInput.WentDown(Key.Period) || PlayerInput.WentDown(PadButton.RightBumper)) StepForward();
        if (PlayerInput.WentDown(Key.Equal) || PlayerInput.WentDown(Key.Up) || PlayerInput.WentDown(PadButton.DpadUp)) Faster();
        if (PlayerInput.WentDown(Key.Minus) || PlayerInput.WentDown(Key.Down) || PlayerInput.WentDown(PadButton.DpadDown)) Slower();
        if (PlayerInput.WentDown(Key.C) || PlayerInput.WentDown(PadButton.Y)) ToggleCamera();
        int scrubDir = (PlayerInput.IsHeld(Key.Right) || PlayerInput.IsHeld(PadButton.DpadRight) ? 1 : 0)
                       - (PlayerInput.IsHeld(Key.Left) || PlayerInput.IsHeld(PadButton.DpadLeft) ? 1 : 0);
        if (scrubDir != 0) Seek(_time + scrubDir * ScrubRate * Clock.UnscaledDelta);
    }

    public void TogglePlay()
    {
        if (!_playing && _time >= track.Duration) _time = 0;
        _playing = !_playing;
        ShowPlaying();
    }

    public void Pause()
    {
        _playing = false;
        ShowPlaying();
    }

    /// <summary>One physics frame on (pauses first).</summary>
    public void StepForward() => StepBy(1);

    /// <summary>One physics frame back (pauses first).</summary>
    public void StepBack() => StepBy(-1);

    private void StepBy(int steps)
    {
        Pause();
        Seek((StepShown + steps) * (double)track.StepSeconds);
    }

    public void Faster() => SetSpeed(_speedIndex + 1);

    public void Slower() => SetSpeed(_speedIndex - 1);

    private void SetSpeed(int index)
    {
        _speedIndex = Math.Clamp(index, 0, Speeds.Length - 1);
        ShowSpeedFactor();
    }

    /// <summary>Shows the run at that moment (clamped to the run).</summary>
    public void Seek(double seconds)
    {
        _time = Math.Clamp(seconds, 0, track.Duration);
        Place();
    }

    public void ToggleCamera()
    {
        _orbiting = !_orbiting;
        if (_orbiting) orbit.StartFrom(chase.Owner);
        chase.Enabled = !_orbiting;
        orbit.Enabled = _orbiting;
        ShowCamera();
    }

    private void Place()
    {
        var (p, q) = track.Sample(_time, LevelRun.JumpDistance);
        bus.SetPositionAndRotation(p, q);
        shown.Scrub.Value = (float)_time;
        int step = Math.Clamp(StepShown, 0, track.Count - 1);
        if (step == _shownStep) return;
        _shownStep = step;
        shown.Clock.Text = _clockTexts[step];
        // The speed over the steps around this one (a jump is no speed).
        int a = Math.Max(0, step - 1), b = Math.Min(track.Count - 1, step + 1);
        float metres = 0;
        for (int i = a + 1; i <= b; i++)
        {
            float d = track.StepDistance(i);
            if (d < LevelRun.JumpDistance) metres += d;
        }
        int kmh = b > a ? (int)MathF.Round(metres / ((b - a) * track.StepSeconds) * 3.6f) : 0;
        kmh = Math.Clamp(kmh, 0, _speedTexts.Length - 1);
        if (kmh == _shownKmh) return;
        _shownKmh = kmh;
        shown.Speed.Text = _speedTexts[kmh];
    }

    private void ShowPlaying() => shown.PlayCaption.Text = _playing ? "PAUSE" : "PLAY";

    private void ShowSpeedFactor() => shown.Rate.Text = SpeedFactor switch
    {
        0.25f => "0.25×",
        0.5f => "0.5×",
        1f => "1×",
        2f => "2×",
        _ => "4×",
    };

    private void ShowCamera() => shown.CameraCaption.Text = _orbiting ? "ORBIT" : "CHASE";
}
