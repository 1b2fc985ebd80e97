using Busway.Platform.UI;

namespace Busway.Game.Level;

/// <summary>What the replay screen shows of the run being watched: the clock, the bus's speed, the
/// playback rate, the play and camera buttons' captions, and the bar to scrub along it.</summary>
public sealed record ReplayReadouts(Label Clock, Label Speed, Label Rate, Label PlayCaption, Label CameraCaption, Slider Scrub);
