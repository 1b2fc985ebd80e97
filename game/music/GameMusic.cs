using Busway.Game.Scenes.LevelKit;
using Busway.Platform.Audio;

namespace Busway.Game.Music;

/// <summary>Which piece plays where: the menu's theme on the menus, one per setting on the levels,
/// the free drive's own in the city.</summary>
public static class GameMusic
{
    public static MusicPiece Menu => MenuTheme.Piece;

    public static MusicPiece FreeDrive => FreeDriveTheme.Piece;

    /// <summary>The theme of a level's setting.</summary>
    public static MusicPiece For(ScenerySetting setting) => setting switch
    {
        ScenerySetting.Coast => CoastTheme.Piece,
        ScenerySetting.NightCity => NightCityTheme.Piece,
        ScenerySetting.Mountains => MountainsTheme.Piece,
        _ => DesertTheme.Piece,
    };

    public static IReadOnlyList<MusicPiece> All => new[] { Menu, DesertTheme.Piece, CoastTheme.Piece, NightCityTheme.Piece, MountainsTheme.Piece, FreeDrive };
}
