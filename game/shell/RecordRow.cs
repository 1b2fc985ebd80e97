using Busway.Platform.UI;

namespace Busway.Game.Shell;

/// <summary>A level's row on the Records page: the button that opens its card, and on it the
/// level's name, its best medal, time and the bus that drove it.</summary>
public sealed record RecordRow(Button Button, Label Name, Image Medal, Label Time, Label Bus);
