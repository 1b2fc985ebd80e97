using Busway.Game.Scenes.LevelKit;
using Busway.Platform.Audio;

namespace Busway.Game.Music;

/// <summary>Which piece plays where: the menu's theme on the menus, one per setting on the levels,
/// the free drive's own in the city. The pieces are written from their scores in the game's
/// content the first time one is asked for, all six at once.</summary>
public static class GameMusic
{
    private static readonly string[] Themes = { "menu", "desert", "coast", "nightcity", "mountains", "freedrive" };

    private static readonly Lazy<Dictionary<string, MusicPiece>> Pieces =
        new(() => Themes.ToDictionary(t => t, t => ScoreWriter.Write(ScoreFile.Load(t)), StringComparer.Ordinal));

    public static MusicPiece Menu => Pieces.Value["menu"];

    public static MusicPiece FreeDrive => Pieces.Value["freedrive"];

    /// <summary>The theme of a level's setting.</summary>
    public static MusicPiece For(ScenerySetting setting) => Pieces.Value[setting switch
    {
        ScenerySetting.Coast => "coast",
        ScenerySetting.NightCity => "nightcity",
        ScenerySetting.Mountains => "mountains",
        _ => "desert",
    }];

    public static IReadOnlyList<MusicPiece> All => Themes.Select(t => Pieces.Value[t]).ToArray();
}
