using Busway.Platform.UI;

namespace Busway.Game.Art;

/// <summary>The game's own pictures beside the engine's icons: the bus, and the screens' own (<see cref="HudPictures"/>).</summary>
public static class GamePictures
{
    public const string Bus = "bus";

    /// <summary>Gives the running engine the game's pictures.</summary>
    public static void Add()
    {
        Pictures.Add(Bus, DrawBus);
        HudPictures.Add();
    }

    /// <summary>A side view: the body with four windows and two wheels.</summary>
    private static void DrawBus(PicturePen pen)
    {
        pen.Box(0.06f, 0.22f, 0.88f, 0.5f, 0.08f);
        for (int i = 0; i < 4; i++) pen.Box(0.12f + i * 0.2f, 0.3f, 0.15f, 0.16f, dark: true);
        foreach (float x in new[] { 0.27f, 0.73f })
        {
            pen.Disc(x, 0.74f, 0.09f);
            pen.Disc(x, 0.74f, 0.05f, dark: true);
        }
    }
}
