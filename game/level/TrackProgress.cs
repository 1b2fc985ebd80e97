using Busway.Platform.UI;

namespace Busway.Game.Level;

/// <summary>
/// The track bar: the road from the start to the finish line, a tick for each checkpoint (a thin
/// white bar ahead, a round dot in the go-ahead colour once passed, so its state shows by its shape
/// too), and the bus's place on it, found on the road's centre line (<see cref="RoadLine"/>).
/// </summary>
public sealed class TrackProgress : Behaviour
{
    /// <summary>The road's centre line, metres along the road.</summary>
    public RoadLine road = new(Array.Empty<Vector3>(), Array.Empty<float>());
    public float startAt;
    public float finishAt = 1;
    public SceneObject? bus;

    /// <summary>The checkpoints along the road, and their volumes (switched off once passed).</summary>
    public float[] checkpointAt = Array.Empty<float>();
    public SceneObject[] checkpoints = Array.Empty<SceneObject>();

    public TrackBarLine line = null!;
    public Image[] ticks = Array.Empty<Image>();

    private readonly bool[] _passedShown = new bool[64];

    /// <summary>The bus's place between the start (0) and the finish (1).</summary>
    public float Fraction { get; private set; }

    /// <summary>How many checkpoints lie behind the bus (their volumes passed).</summary>
    public int Passed
    {
        get
        {
            int n = 0;
            foreach (var c in checkpoints) if (!c.ActiveSelf) n++;
            return n;
        }
    }

    protected override void OnFrame()
    {
        if (bus is not null && !bus.IsDestroyed && road.Count > 1)
        {
            float along = Locate(bus.Position);
            Fraction = ShareAt(along);
        }
        line.Show(Fraction);
        for (int i = 0; i < ticks.Length && i < checkpoints.Length && i < _passedShown.Length; i++)
        {
            bool passed = !checkpoints[i].ActiveSelf;
            if (passed == _passedShown[i]) continue;
            _passedShown[i] = passed;
            ShowTick(ticks[i], passed);
        }
    }

    /// <summary>A tick ahead (a thin white bar) or passed (a larger dot in the go-ahead colour), about the same centre.</summary>
    public static void ShowTick(Image tick, bool passed)
    {
        ArgumentNullException.ThrowIfNull(tick);
        var rect = tick.Owner.RequireComponent<UiRect>();
        float centre = rect.Offset.X + rect.Size.X / 2;
        rect.Size = passed ? new Vector2(16, 16) : new Vector2(4, 20);
        rect.Offset = new Vector2(centre - rect.Size.X / 2, rect.Offset.Y);
        tick.Shape = passed ? ImageShape.Circle : ImageShape.Rectangle;
        tick.Colour = passed ? HudPalette.Of(HudRole.Passed) : Rgba.White;
    }

    /// <summary>The share of the way from the start to the finish at <paramref name="along"/> metres along the road.</summary>
    public float ShareAt(float along) => Share(along, startAt, finishAt);

    /// <summary>The share of the way from <paramref name="start"/> to <paramref name="finish"/> at
    /// <paramref name="along"/> metres along the road, 0 to 1.</summary>
    public static float Share(float along, float start, float finish) => Math.Clamp((along - start) / MathF.Max(1f, finish - start), 0f, 1f);

    /// <summary>The distance along the road of the centre-line point nearest to a position.</summary>
    public float Locate(Vector3 at) => road.Locate(at);
}
