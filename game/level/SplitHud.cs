using Busway.Platform.UI;

namespace Busway.Game.Level;

/// <summary>
/// The split at each checkpoint, under the medal target for a few seconds: the run's time there
/// against the best run with this bus at the same checkpoint ("CHECKPOINT 2  −0.42", ahead in the
/// good colour, behind in the bad one, to a hundredth), and, while the ghost of that run is on the
/// road, the ghost's gap to the bus along the road ("GHOST 12 m AHEAD"). A first run on the clock
/// has nothing to split against and shows none. Every text is made as the level loads.
/// </summary>
public sealed class SplitHud : Behaviour
{
    /// <summary>How long a split stays on the screen, seconds of the game's time.</summary>
    public const float ShownFor = 4f;

    /// <summary>Ghost gaps kept as texts, metres either way.</summary>
    public const int GhostMetresKept = 2000;

    public Label caption = null!;
    public Label split = null!;
    public Label ghost = null!;
    public string[] captions = Array.Empty<string>();

    /// <summary>The road, followed for the ghost (a line of its own).</summary>
    public RoadLine? road;

    private static string[]? _ahead;
    private static string[]? _behind;

    private HudTint _tint = null!;
    private LevelRun? _run;
    private GhostBus? _ghostBus;
    private int _splitsShown;
    private double _shownUntil = -1;
    private int _ghostShown = int.MinValue;

    public static SplitHud Build(SceneObject gameButtons, int checkpoints, RoadLine road)
    {
        GapTexts.Hundredths.Prepare();
        GhostTexts();
        var box = HudLook.Panel(gameButtons, "RunSplit", HudLayout.Split.Place, new Rgba(10, 14, 24, 190));
        var caption = UiKit.Text(box, "SplitCaption", "", UiRect.At(0, 0, 120, 26, 8, 2), 16, TextAlign.Left, HudLook.Muted);
        var split = HudTint.On(UiKit.Text(box, "SplitTime", "", UiRect.At(1, 0, 70, 26, -8, 2), 20, TextAlign.Right), HudRole.Good);
        split.Bold = true;
        var ghost = UiKit.Text(box, "GhostGap", "", UiRect.At(0.5f, 1, 184, 24, 0, -3), 15, TextAlign.Centre, HudLook.Cool);
        var names = new string[checkpoints];
        for (int i = 0; i < checkpoints; i++) names[i] = "CHECKPOINT " + (i + 1).ToString(CultureInfo.InvariantCulture);
        var hud = box.AddComponent<SplitHud>(h =>
        {
            h.caption = caption;
            h.split = split;
            h.ghost = ghost;
            h.captions = names;
            h.road = road;
        });
        hud._tint = split.Owner.RequireComponent<HudTint>();
        return hud;
    }

    /// <summary>"GHOST 12 m AHEAD" and "GHOST 12 m BEHIND", made once for the program.</summary>
    private static void GhostTexts()
    {
        if (Volatile.Read(ref _behind) is not null) return;
        var ahead = new string[GhostMetresKept];
        var behind = new string[GhostMetresKept];
        for (int m = 0; m < GhostMetresKept; m++)
        {
            var n = m.ToString(CultureInfo.InvariantCulture);
            ahead[m] = "GHOST " + n + " m AHEAD";
            behind[m] = "GHOST " + n + " m BEHIND";
        }
        Interlocked.CompareExchange(ref _ahead, ahead, null);
        Interlocked.CompareExchange(ref _behind, behind, null);
    }

    protected override void OnStart()
    {
        Hide();
        _ghostBus = SceneObject.FindOfType<GhostBus>();
    }

    private void Hide()
    {
        caption.Text = "";
        split.Text = "";
        ghost.Text = "";
        Owner.RequireComponent<Image>().Enabled = false;
    }

    protected override void OnFrame()
    {
        var driven = LevelRun.Driven;
        if (!ReferenceEquals(driven, _run))
        {
            _run = driven;
            _splitsShown = driven?.SplitsReached ?? 0;
        }
        if (_run is null) return;
        if (_run.SplitsReached > _splitsShown)
        {
            int k = _run.SplitsReached - 1;
            _splitsShown = _run.SplitsReached;
            int best = _run.StandingSplitMs(k);
            if (best >= 0 && !_run.RespawnedAhead && k < captions.Length) Show(k, _run.SplitMs(k) - best);
        }
        if (_shownUntil < 0) return;
        if (Clock.Elapsed >= _shownUntil)
        {
            _shownUntil = -1;
            Hide();
            return;
        }
        UpdateGhost();
    }

    private void Show(int k, int behindMs)
    {
        int hundredths = behindMs / 10;
        caption.Text = captions[k];
        split.Text = GapTexts.Hundredths.Of(hundredths);
        _tint.role = hundredths <= 0 ? HudRole.Good : HudRole.Bad;
        _tint.Apply();
        Owner.RequireComponent<Image>().Enabled = true;
        _shownUntil = Clock.Elapsed + ShownFor;
        _ghostShown = int.MinValue;
        UpdateGhost();
    }

    /// <summary>The ghost's gap along the road while it drives beside the run, in whole metres.</summary>
    private void UpdateGhost()
    {
        if (_ghostBus is null || !_ghostBus.Showing || road is null)
        {
            if (_ghostShown != int.MinValue + 1)
            {
                _ghostShown = int.MinValue + 1;
                ghost.Text = "";
            }
            return;
        }
        int metres = (int)MathF.Round(road.Locate(_ghostBus.look.Position) - _run!.Along);
        if (metres == _ghostShown) return;
        _ghostShown = metres;
        int size = metres < 0 ? -metres : metres;
        if (size >= GhostMetresKept) size = GhostMetresKept - 1;
        ghost.Text = metres >= 0 ? _ahead![size] : _behind![size];
    }
}
