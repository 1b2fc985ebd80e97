namespace Busway.Platform.Input;

/// <summary>What the player used last to play: the pointer (mouse or touch), or the keyboard or a pad.</summary>
public enum InputKind
{
    Pointer,
    KeysOrPad,
}
