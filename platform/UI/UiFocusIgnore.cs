using Busway.Platform.Core;

namespace Busway.Platform.UI;

/// <summary>Buttons under an object with this component take no keyboard or pad focus (the
/// on-screen driving controls: their keys are the driving keys).</summary>
public sealed class UiFocusIgnore : Component
{
}
