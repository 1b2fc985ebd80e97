using Busway.Game.Level;

namespace Busway.Game.Editor;

/// <summary>A shipped level opened in the editor: a copy of its file, named "Level N copy" (the level itself never changes).</summary>
public static class LevelCopy
{
    public static TrackDraft Of(int level)
    {
        var d = LevelFile.Load(level);
        return TrackDraft.From(d, $"Level {level.ToString(CultureInfo.InvariantCulture)} copy");
    }
}
