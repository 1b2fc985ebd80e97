/*
 * Turns an icon name into a few filled shapes on an IPictureInk. Draw looks first among the
 * pictures that Add stored for the running engine and hands a match a PicturePen; otherwise a
 * switch draws the built-in icon of that name. Both ways place shapes by fractions of a square
 * centred in the target box, so an icon keeps its proportions at any size. Later shapes go over
 * earlier ones, which is why the dark details come after the bodies they mark.
 */
using System.Numerics;
using Busway.Platform.Core;

namespace Busway.Platform.UI;

/// <summary>Icons drawn in code, by name, fitted into a rectangle in the given colour:
/// "lock", "unlock", "coin", "star", "heart", "pause", "play", "home", "restart", "next", "back",
/// "arrow-left", "arrow-right", "nitro", "check", "close", "video", "sound", "mute", and those the
/// game adds to the running engine with <see cref="Add"/>. An unknown name draws a rounded square.</summary>
public static class Pictures
{
    /// <summary>
    /// The built-in names only; those given to Add do not appear here. A name put in this list also
    /// needs its case in Draw, or it comes out as the rounded square.
    /// </summary>
    public static readonly string[] Names =
    {
        "lock", "unlock", "coin", "star", "heart", "pause", "play", "home", "restart", "next", "back",
        "arrow-left", "arrow-right", "nitro", "check", "close", "video", "sound", "mute",
    };

    /// <summary>
    /// Kept per engine, so one engine's pictures do not show in another. Keys compare ordinally:
    /// "Lock" is not "lock".
    /// </summary>
    private static readonly EngineLocal<Dictionary<string, Action<PicturePen>>> Added = new(static _ => new(StringComparer.Ordinal));

    /// <summary>Gives the running engine a picture of the game's own (drawn on the window's thread).</summary>
    public static void Add(string name, Action<PicturePen> draw)
    {
        var engine = StaticFaces.Require("pictures are added to a running engine");
        // Adding a name again replaces its picture, and a built-in name is overridden, as Draw
        // looks here first.
        Added.Of(engine)[name] = draw;
    }

    /// <summary>Draws the picture of that name fitted into <paramref name="r"/> (pixels) with the window's ink.</summary>
    public static void Draw(IPictureInk ink, string name, UiBox r, Rgba c)
    {
        // With no engine running, only the built-in icons can be drawn.
        if (StaticFaces.Engine is { } engine && Added.Of(engine).TryGetValue(name, out var own))
        {
            own(new PicturePen(ink, r, c));
            return;
        }
        // The shorter side sets the scale and the rest is split evenly: a 100 by 40 box at 0,0
        // gives s = 40 and o = (30, 0), so P(0.5, 0.5) is (50, 20), the middle of the box.
        float s = MathF.Min(r.Width, r.Height);
        var o = new Vector2(r.X + (r.Width - s) / 2, r.Y + (r.Height - s) / 2);
        Vector2 P(float x, float y) => o + new Vector2(x * s, y * s);
        // Stroke thickness in pixels, held at 2 or more once s falls below about 22.
        float t = MathF.Max(2, s * 0.09f);
        // Follows the colour's alpha so that details fade with the icon: 255 gives 89.
        var dark = new Rgba(0, 0, 0, (byte)(int)(c.A * 0.35f));
        switch (name)
        {
            case "lock":
            case "unlock":
                // The ink counts degrees clockwise from the right, so 180 to 360 is the upper
                // half. The open lock has the same arc moved sideways by 0.12.
                ink.Ring(P(name == "lock" ? 0.5f : 0.62f, 0.4f), s * 0.17f, s * 0.17f + t, 180, 360, 16, c);
                if (name == "lock")
                {
                    // The legs carry the arc's ends down from 0.4 to 0.46, just into the body that
                    // starts at 0.45. Dividing t by s turns pixels into picture units, which puts
                    // the left leg's outer edge on the ring's.
                    ink.Box(P(0.33f - t / s, 0.4f), new Vector2(t, s * 0.06f), c);
                    ink.Box(P(0.67f, 0.4f), new Vector2(t, s * 0.06f), c);
                }
                ink.Rounded(At(P(0.22f, 0.45f), s * 0.56f, s * 0.42f), s * 0.06f, c);
                ink.Disc(P(0.5f, 0.63f), s * 0.06f, dark);
                ink.Box(P(0.48f, 0.63f), new Vector2(s * 0.04f, s * 0.12f), dark);
                break;
            case "coin":
                ink.Disc(P(0.5f, 0.5f), s * 0.45f, c);
                ink.Ring(P(0.5f, 0.5f), s * 0.32f, s * 0.37f, 0, 360, 32, dark);
                ink.Box(P(0.45f, 0.3f), new Vector2(s * 0.1f, s * 0.4f), dark);
                break;
            case "star":
                Star(ink, P(0.5f, 0.52f), s * 0.48f, s * 0.2f, c);
                break;
            case "heart":
                ink.Disc(P(0.32f, 0.38f), s * 0.2f, c);
                ink.Disc(P(0.68f, 0.38f), s * 0.2f, c);
                ink.Triangle(P(0.13f, 0.45f), P(0.5f, 0.88f), P(0.87f, 0.45f), c);
                ink.Box(P(0.3f, 0.38f), new Vector2(s * 0.4f, s * 0.1f), c);
                break;
            case "pause":
                ink.Rounded(At(P(0.24f, 0.18f), s * 0.18f, s * 0.64f), s * 0.04f, c);
                ink.Rounded(At(P(0.58f, 0.18f), s * 0.18f, s * 0.64f), s * 0.04f, c);
                break;
            case "play":
            case "next":
                // Corners run top left, bottom left, right. The ink fills a triangle only in this
                // order round, so each triangle here keeps it; reversed corners would leave a
                // hole.
                ink.Triangle(P(0.28f, 0.16f), P(0.28f, 0.84f), P(0.82f, 0.5f), c);
                if (name == "next") ink.Box(P(0.8f, 0.16f), new Vector2(s * 0.08f, s * 0.68f), c);
                break;
            case "back":
            case "arrow-left":
                ink.Triangle(P(0.72f, 0.14f), P(0.18f, 0.5f), P(0.72f, 0.86f), c);
                break;
            case "arrow-right":
                ink.Triangle(P(0.28f, 0.14f), P(0.28f, 0.86f), P(0.82f, 0.5f), c);
                break;
            case "home":
                ink.Triangle(P(0.5f, 0.1f), P(0.08f, 0.5f), P(0.92f, 0.5f), c);
                ink.Box(P(0.2f, 0.48f), new Vector2(s * 0.6f, s * 0.4f), c);
                ink.Box(P(0.42f, 0.64f), new Vector2(s * 0.16f, s * 0.24f), dark);
                break;
            case "restart":
                // Sweeps clockwise from the lower right to the right, leaving a 60 degree gap.
                ink.Ring(P(0.5f, 0.52f), s * 0.26f, s * 0.26f + t * 1.3f, 60, 360, 24, c);
                ink.Triangle(P(0.62f, 0.12f), P(0.64f, 0.42f), P(0.86f, 0.3f), c);
                break;
            case "nitro":
                ink.Triangle(P(0.58f, 0.05f), P(0.2f, 0.56f), P(0.5f, 0.56f), c);
                ink.Triangle(P(0.5f, 0.44f), P(0.42f, 0.95f), P(0.8f, 0.44f), c);
                break;
            case "check":
                ink.Line(P(0.15f, 0.52f), P(0.4f, 0.78f), t * 1.6f, c);
                ink.Line(P(0.38f, 0.78f), P(0.86f, 0.22f), t * 1.6f, c);
                break;
            case "close":
                ink.Line(P(0.2f, 0.2f), P(0.8f, 0.8f), t * 1.6f, c);
                ink.Line(P(0.8f, 0.2f), P(0.2f, 0.8f), t * 1.6f, c);
                break;
            case "video":
                ink.Rounded(At(P(0.08f, 0.25f), s * 0.6f, s * 0.5f), s * 0.08f, c);
                ink.Triangle(P(0.66f, 0.5f), P(0.92f, 0.75f), P(0.92f, 0.25f), c);
                ink.Triangle(P(0.3f, 0.36f), P(0.3f, 0.64f), P(0.5f, 0.5f), dark);
                break;
            case "sound":
            case "mute":
                ink.Box(P(0.12f, 0.38f), new Vector2(s * 0.18f, s * 0.24f), c);
                // The cone is a four-cornered shape cut along its diagonal into two triangles.
                ink.Triangle(P(0.26f, 0.38f), P(0.26f, 0.62f), P(0.5f, 0.82f), c);
                ink.Triangle(P(0.26f, 0.38f), P(0.5f, 0.82f), P(0.5f, 0.18f), c);
                if (name == "sound")
                {
                    ink.Ring(P(0.5f, 0.5f), s * 0.16f, s * 0.16f + t, -50, 50, 12, c);
                    ink.Ring(P(0.5f, 0.5f), s * 0.3f, s * 0.3f + t, -50, 50, 12, c);
                }
                else
                {
                    ink.Line(P(0.6f, 0.35f), P(0.9f, 0.65f), t, c);
                    ink.Line(P(0.9f, 0.35f), P(0.6f, 0.65f), t, c);
                }
                break;
            default:
                // Fills the whole box, not the centred square, so a wide box gives a wide shape.
                ink.Rounded(r, s * 0.15f, c);
                break;
        }
    }

    private static void Star(IPictureInk ink, Vector2 centre, float outer, float inner, Rgba c)
    {
        // Each point is two triangles meeting along the line from tip to centre. Tips stand 72
        // degrees apart from straight up, with inner corners 36 degrees to either side, so one
        // point's right corner is the next one's left and no gap opens.
        for (int i = 0; i < 5; i++)
        {
            float a0 = -MathF.PI / 2 + i * MathF.Tau / 5;
            float a1 = a0 + MathF.PI / 5;
            float am = a0 - MathF.PI / 5;
            var tip = centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * outer;
            var right = centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * inner;
            var left = centre + new Vector2(MathF.Cos(am), MathF.Sin(am)) * inner;
            ink.Triangle(tip, left, centre, c);
            ink.Triangle(tip, centre, right, c);
        }
    }

    /// <summary>A box by its top left corner and size.</summary>
    internal static UiBox At(Vector2 topLeft, float width, float height) => new(topLeft.X, topLeft.Y, width, height);
}
