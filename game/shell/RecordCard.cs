using Busway.Platform.UI;

namespace Busway.Game.Shell;

/// <summary>The card the Records page opens for a level: its panel, title and message, and for each
/// bus a best time, a medal and a WATCH button, with the card's CLOSE button.</summary>
public sealed record RecordCard(SceneObject Panel, Label Title, Label Message, Label[] Times, Image[] Medals, Button[] Watch, Button Close);
