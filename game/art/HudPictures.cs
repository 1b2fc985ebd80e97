using Busway.Platform.UI;

namespace Busway.Game.Art;

/// <summary>The pictures of the game's screens that the engine's icons do not have: the flags of
/// the track bar, the goal pointer, the slow-motion mark and one sign for each level setting.</summary>
public static class HudPictures
{
    public const string Finish = "finish-flag";
    public const string Checkpoint = "checkpoint-flag";
    public const string Pointer = "goal-pointer";
    public const string SlowMotion = "slow-motion";
    public const string Desert = "theme-desert";
    public const string Coast = "theme-coast";
    public const string NightCity = "theme-night-city";
    public const string Mountains = "theme-mountains";

    /// <summary>Gives the running engine these pictures.</summary>
    public static void Add()
    {
        Pictures.Add(Finish, DrawFinish);
        Pictures.Add(Checkpoint, DrawCheckpoint);
        Pictures.Add(Pointer, DrawPointer);
        Pictures.Add(SlowMotion, DrawSlowMotion);
        Pictures.Add(Desert, DrawDesert);
        Pictures.Add(Coast, DrawCoast);
        Pictures.Add(NightCity, DrawNightCity);
        Pictures.Add(Mountains, DrawMountains);
    }

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A pole with a chequered flag.</summary>
    private static void DrawFinish(PicturePen pen)
    {
        pen.Box(0.14f, 0.08f, 0.08f, 0.86f, 0.03f);
        const int cols = 4, rows = 3;
        const float x0 = 0.24f, y0 = 0.1f, w = 0.66f, h = 0.46f;
        pen.Box(x0, y0, w, h);
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
                if ((r + c) % 2 == 1) pen.Box(x0 + c * w / cols, y0 + r * h / rows, w / cols, h / rows, dark: true);
    }

    /// <summary>A pole with a pennant.</summary>
    private static void DrawCheckpoint(PicturePen pen)
    {
        pen.Box(0.2f, 0.08f, 0.08f, 0.86f, 0.03f);
        pen.Shape(stackalloc[] { V(0.28f, 0.1f), V(0.88f, 0.3f), V(0.28f, 0.52f) });
    }

    /// <summary>An arrow pointing up (the picture turns to point elsewhere).</summary>
    private static void DrawPointer(PicturePen pen)
    {
        pen.Shape(stackalloc[] { V(0.5f, 0.04f), V(0.9f, 0.5f), V(0.1f, 0.5f) });
        pen.Box(0.36f, 0.46f, 0.28f, 0.46f, 0.04f);
    }

    /// <summary>An hourglass.</summary>
    private static void DrawSlowMotion(PicturePen pen)
    {
        pen.Box(0.18f, 0.06f, 0.64f, 0.08f, 0.03f);
        pen.Box(0.18f, 0.86f, 0.64f, 0.08f, 0.03f);
        pen.Shape(stackalloc[] { V(0.24f, 0.14f), V(0.76f, 0.14f), V(0.5f, 0.5f) });
        pen.Shape(stackalloc[] { V(0.5f, 0.5f), V(0.76f, 0.86f), V(0.24f, 0.86f) });
        pen.Shape(stackalloc[] { V(0.5f, 0.56f), V(0.68f, 0.84f), V(0.32f, 0.84f) }, dark: true);
    }

    /// <summary>A sun over a dune.</summary>
    private static void DrawDesert(PicturePen pen)
    {
        pen.Disc(0.62f, 0.34f, 0.2f);
        pen.Ring(0.62f, 0.34f, 0.25f, 0.3f);
        pen.Shape(stackalloc[] { V(0.02f, 0.92f), V(0.3f, 0.6f), V(0.62f, 0.72f), V(0.98f, 0.92f) });
        pen.Shape(stackalloc[] { V(0.02f, 0.92f), V(0.3f, 0.6f), V(0.62f, 0.72f), V(0.98f, 0.92f) }, dark: true);
    }

    /// <summary>Two waves.</summary>
    private static void DrawCoast(PicturePen pen)
    {
        for (int row = 0; row < 2; row++)
        {
            float y = 0.42f + row * 0.3f;
            for (int i = 0; i < 3; i++) pen.Ring(0.2f + i * 0.3f, y, 0.1f, 0.18f, -90, 90, dark: row == 1);
        }
        pen.Disc(0.78f, 0.16f, 0.1f);
    }

    /// <summary>A crescent moon over towers.</summary>
    private static void DrawNightCity(PicturePen pen)
    {
        pen.Ring(0.7f, 0.26f, 0.09f, 0.2f, 190, 350);
        pen.Box(0.06f, 0.5f, 0.2f, 0.46f);
        pen.Box(0.3f, 0.34f, 0.2f, 0.62f);
        pen.Box(0.54f, 0.58f, 0.18f, 0.38f);
        pen.Box(0.76f, 0.46f, 0.18f, 0.5f);
        for (int i = 0; i < 3; i++) pen.Box(0.35f, 0.42f + i * 0.16f, 0.1f, 0.07f, dark: true);
    }

    /// <summary>A high peak before a lower one in shade.</summary>
    private static void DrawMountains(PicturePen pen)
    {
        pen.Shape(stackalloc[] { V(0.4f, 0.92f), V(0.72f, 0.34f), V(0.98f, 0.92f) });
        pen.Shape(stackalloc[] { V(0.4f, 0.92f), V(0.72f, 0.34f), V(0.98f, 0.92f) }, dark: true);
        pen.Shape(stackalloc[] { V(0.02f, 0.92f), V(0.36f, 0.1f), V(0.7f, 0.92f) });
    }
}
