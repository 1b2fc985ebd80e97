using Busway.Platform.UI;

namespace Busway.Game.Level;

/// <summary>The result lines on the level-complete panel: the run's time, the best time, the
/// record line, and the medal's disc and name. The result panel fills them, the panel's moment
/// counts the time up and pops the medal in.</summary>
public sealed record RunResultLines(Label Time, Label Best, Label Record, Image Medal, Label MedalText);
