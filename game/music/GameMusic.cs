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

    /// <summary>Starts writing the pieces on a worker, for the first scene that asks for one (the
    /// splash's) to find them ready; the scores do not change while the program runs, and asking
    /// before they are written waits for them. A score that cannot be used fails there, where it
    /// is asked for, as it does unread: the failure is kept with the pieces.</summary>
    public static void ReadAhead() => ThreadPool.UnsafeQueueUserWorkItem(_ =>
    {
        try
        {
            _ = Pieces.Value;
        }
        catch (Exception)
        {
            // kept by Pieces for whoever asks
        }
    }, null);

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
