using System.Numerics;
using Busway.Platform.Core;
using Raylib_cs;

namespace Busway.Platform.UI;

/// <summary>Icons drawn in code, by name, fitted into a rectangle in the given colour:
/// "lock", "unlock", "coin", "star", "heart", "pause", "play", "home", "restart", "next", "back",
/// "arrow-left", "arrow-right", "nitro", "check", "close", "video", "sound", "mute", and those the
/// game adds to the running engine with <see cref="Add"/>. An unknown name draws a rounded square.</summary>
public static class Pictures
{
    public static readonly string[] Names =
    {
        "lock", "unlock", "coin", "star", "heart", "pause", "play", "home", "restart", "next", "back",
        "arrow-left", "arrow-right", "nitro", "check", "close", "video", "sound", "mute",
    };

    private static readonly EngineLocal<Dictionary<string, Action<PicturePen>>> Added = new(static _ => new(StringComparer.Ordinal));

    /// <summary>Gives the running engine a picture of the game's own (drawn on the window's thread).</summary>
    public static void Add(string name, Action<PicturePen> draw)
    {
        var engine = StaticFaces.Require("pictures are added to a running engine");
        Added.Of(engine)[name] = draw;
    }

    public static void Draw(string name, Rectangle r, Color c)
    {
        if (StaticFaces.Engine is { } engine && Added.Of(engine).TryGetValue(name, out var own))
        {
            own(new PicturePen(r, c));
            return;
        }
        float s = MathF.Min(r.Width, r.Height);
        var o = new Vector2(r.X + (r.Width - s) / 2, r.Y + (r.Height - s) / 2);
        Vector2 P(float x, float y) => o + new Vector2(x * s, y * s);
        float t = MathF.Max(2, s * 0.09f);
        var dark = new Color(0, 0, 0, (int)(c.A * 0.35f));
        switch (name)
        {
            case "lock":
            case "unlock":
                Raylib.DrawRing(P(name == "lock" ? 0.5f : 0.62f, 0.4f), s * 0.17f, s * 0.17f + t, 180, 360, 16, c);
                if (name == "lock")
                {
                    Raylib.DrawRectangleV(P(0.33f - t / s, 0.4f), new Vector2(t, s * 0.06f), c);
                    Raylib.DrawRectangleV(P(0.67f, 0.4f), new Vector2(t, s * 0.06f), c);
                }
                UiPainter.Rounded(new Rectangle(P(0.22f, 0.45f), s * 0.56f, s * 0.42f), s * 0.06f, c);
                Raylib.DrawCircleV(P(0.5f, 0.63f), s * 0.06f, dark);
                Raylib.DrawRectangleV(P(0.48f, 0.63f), new Vector2(s * 0.04f, s * 0.12f), dark);
                break;
            case "coin":
                Raylib.DrawCircleV(P(0.5f, 0.5f), s * 0.45f, c);
                Raylib.DrawRing(P(0.5f, 0.5f), s * 0.32f, s * 0.37f, 0, 360, 32, dark);
                Raylib.DrawRectangleV(P(0.45f, 0.3f), new Vector2(s * 0.1f, s * 0.4f), dark);
                break;
            case "star":
                Star(P(0.5f, 0.52f), s * 0.48f, s * 0.2f, c);
                break;
            case "heart":
                Raylib.DrawCircleV(P(0.32f, 0.38f), s * 0.2f, c);
                Raylib.DrawCircleV(P(0.68f, 0.38f), s * 0.2f, c);
                Raylib.DrawTriangle(P(0.13f, 0.45f), P(0.5f, 0.88f), P(0.87f, 0.45f), c);
                Raylib.DrawRectangleV(P(0.3f, 0.38f), new Vector2(s * 0.4f, s * 0.1f), c);
                break;
            case "pause":
                UiPainter.Rounded(new Rectangle(P(0.24f, 0.18f), s * 0.18f, s * 0.64f), s * 0.04f, c);
                UiPainter.Rounded(new Rectangle(P(0.58f, 0.18f), s * 0.18f, s * 0.64f), s * 0.04f, c);
                break;
            case "play":
            case "next":
                Raylib.DrawTriangle(P(0.28f, 0.16f), P(0.28f, 0.84f), P(0.82f, 0.5f), c);
                if (name == "next") Raylib.DrawRectangleV(P(0.8f, 0.16f), new Vector2(s * 0.08f, s * 0.68f), c);
                break;
            case "back":
            case "arrow-left":
                Raylib.DrawTriangle(P(0.72f, 0.14f), P(0.18f, 0.5f), P(0.72f, 0.86f), c);
                break;
            case "arrow-right":
                Raylib.DrawTriangle(P(0.28f, 0.14f), P(0.28f, 0.86f), P(0.82f, 0.5f), c);
                break;
            case "home":
                Raylib.DrawTriangle(P(0.5f, 0.1f), P(0.08f, 0.5f), P(0.92f, 0.5f), c);
                Raylib.DrawRectangleV(P(0.2f, 0.48f), new Vector2(s * 0.6f, s * 0.4f), c);
                Raylib.DrawRectangleV(P(0.42f, 0.64f), new Vector2(s * 0.16f, s * 0.24f), dark);
                break;
            case "restart":
                Raylib.DrawRing(P(0.5f, 0.52f), s * 0.26f, s * 0.26f + t * 1.3f, 60, 360, 24, c);
                Raylib.DrawTriangle(P(0.62f, 0.12f), P(0.64f, 0.42f), P(0.86f, 0.3f), c);
                break;
            case "nitro":
                Raylib.DrawTriangle(P(0.58f, 0.05f), P(0.2f, 0.56f), P(0.5f, 0.56f), c);
                Raylib.DrawTriangle(P(0.5f, 0.44f), P(0.42f, 0.95f), P(0.8f, 0.44f), c);
                break;
            case "check":
                Raylib.DrawLineEx(P(0.15f, 0.52f), P(0.4f, 0.78f), t * 1.6f, c);
                Raylib.DrawLineEx(P(0.38f, 0.78f), P(0.86f, 0.22f), t * 1.6f, c);
                break;
            case "close":
                Raylib.DrawLineEx(P(0.2f, 0.2f), P(0.8f, 0.8f), t * 1.6f, c);
                Raylib.DrawLineEx(P(0.8f, 0.2f), P(0.2f, 0.8f), t * 1.6f, c);
                break;
            case "video":
                UiPainter.Rounded(new Rectangle(P(0.08f, 0.25f), s * 0.6f, s * 0.5f), s * 0.08f, c);
                Raylib.DrawTriangle(P(0.66f, 0.5f), P(0.92f, 0.75f), P(0.92f, 0.25f), c);
                Raylib.DrawTriangle(P(0.3f, 0.36f), P(0.3f, 0.64f), P(0.5f, 0.5f), dark);
                break;
            case "sound":
            case "mute":
                Raylib.DrawRectangleV(P(0.12f, 0.38f), new Vector2(s * 0.18f, s * 0.24f), c);
                Raylib.DrawTriangle(P(0.26f, 0.38f), P(0.26f, 0.62f), P(0.5f, 0.82f), c);
                Raylib.DrawTriangle(P(0.26f, 0.38f), P(0.5f, 0.82f), P(0.5f, 0.18f), c);
                if (name == "sound")
                {
                    Raylib.DrawRing(P(0.5f, 0.5f), s * 0.16f, s * 0.16f + t, -50, 50, 12, c);
                    Raylib.DrawRing(P(0.5f, 0.5f), s * 0.3f, s * 0.3f + t, -50, 50, 12, c);
                }
                else
                {
                    Raylib.DrawLineEx(P(0.6f, 0.35f), P(0.9f, 0.65f), t, c);
                    Raylib.DrawLineEx(P(0.9f, 0.35f), P(0.6f, 0.65f), t, c);
                }
                break;
            default:
                UiPainter.Rounded(r, s * 0.15f, c);
                break;
        }
    }

    private static void Star(Vector2 centre, float outer, float inner, Color c)
    {
        for (int i = 0; i < 5; i++)
        {
            float a0 = -MathF.PI / 2 + i * MathF.Tau / 5;
            float a1 = a0 + MathF.PI / 5;
            float am = a0 - MathF.PI / 5;
            var tip = centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * outer;
            var right = centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * inner;
            var left = centre + new Vector2(MathF.Cos(am), MathF.Sin(am)) * inner;
            Raylib.DrawTriangle(tip, left, centre, c);
            Raylib.DrawTriangle(tip, centre, right, c);
        }
    }
}
