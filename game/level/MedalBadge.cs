using Busway.Platform.UI;

namespace Busway.Game.Level;

/// <summary>A medal as the screens draw it: a disc in the medal's colour with its rank pressed into
/// it (1 gold, 2 silver, 3 bronze, a dash for none), so it reads without its colour.</summary>
public static class MedalBadge
{
    public static Image Make(SceneObject parent, string name, Action<UiRect> place, float size, Medal medal = Medal.None)
    {
        var disc = UiKit.Picture(parent, name, place, Medals.Colour(medal), shape: ImageShape.Circle);
        disc.Border = new Rgba(20, 24, 34, 200);
        var rank = UiKit.Text(disc.Owner, "Rank", Rank(medal), UiRect.Stretch(), size * 0.6f, colour: new Rgba(0, 0, 0, 150));
        rank.Outline = 0;
        rank.Bold = true;
        return disc;
    }

    /// <summary>Shows a medal on a badge made by <see cref="Make"/>.</summary>
    public static void Show(Image badge, Medal medal)
    {
        ArgumentNullException.ThrowIfNull(badge);
        badge.Colour = Medals.Colour(medal);
        if (badge.Owner.FindChild("Rank")?.GetComponent<Label>() is { } rank) rank.Text = Rank(medal);
    }

    /// <summary>The mark a medal's badge carries.</summary>
    public static string Rank(Medal medal) => medal switch
    {
        Medal.Gold => "1",
        Medal.Silver => "2",
        Medal.Bronze => "3",
        _ => "–",
    };
}
