using Busway.Platform.UI;

namespace Busway.Game.Level;

/// <summary>A medal as the screens draw it: a disc in the medal's colour with a star pressed into it.</summary>
public static class MedalBadge
{
    public static Image Make(SceneObject parent, string name, Action<UiRect> place, float size, Medal medal = Medal.None)
    {
        var disc = UiKit.Picture(parent, name, place, Medals.Colour(medal), shape: ImageShape.Circle);
        disc.Border = new Rgba(20, 24, 34, 200);
        UiKit.Text(disc.Owner, "Star", "★", UiRect.Stretch(), size * 0.6f, colour: new Rgba(0, 0, 0, 80)).Outline = 0;
        return disc;
    }

    /// <summary>Shows a medal on a badge made by <see cref="Make"/>.</summary>
    public static void Show(Image badge, Medal medal)
    {
        ArgumentNullException.ThrowIfNull(badge);
        badge.Colour = Medals.Colour(medal);
    }
}
