using Busway.Platform.Core;

namespace Busway.Platform.Settings;

/// <summary>Every engine applies the stored settings when it is made.</summary>
internal sealed class SettingsPart : IEnginePart
{
    public void Started(Engine engine) => GameSettings.Apply();
}
