namespace Busway.Platform.Core;

/// <summary>Whether the game asks the display not to dim or sleep while it runs. A global
/// setting: once set it stays for the rest of the run. The window honours it where the
/// desktop allows (it stops the screen saver).</summary>
public static class DisplayPower
{
    public static bool KeepAwake { get; set; }
}
