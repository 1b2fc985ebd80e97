namespace Busway.Platform.Core;

/// <summary>Whether the game asks the display not to dim or sleep while it runs. A setting of the
/// running engine: once set it stays for the rest of its run. The window honours it where the
/// desktop allows (it stops the screen saver).</summary>
public static class DisplayPower
{
    private static readonly EngineLocal<bool> Awake = new();

    public static bool KeepAwake { get => Awake.Value; set => Awake.Value = value; }
}
