using Busway.Platform.Core;

namespace Busway.Platform.UI;

/// <summary>A list of parameterless listeners that can be added and removed.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();

    // The listeners as an invocation sees them, made again at each change (listeners are added
    // while a scene loads): one added or removed while they run counts from the next invocation,
    // and invoking makes nothing new.
    private Action[] _snapshot = Array.Empty<Action>();

    public int Count => _listeners.Count;

    public void AddListener(Action listener)
    {
        _listeners.Add(listener);
        _snapshot = _listeners.ToArray();
    }

    /// <summary>Removes one registration of that listener (same target and method).</summary>
    public void RemoveListener(Action listener)
    {
        int i = _listeners.FindIndex(l => l.Equals(listener));
        if (i < 0) return;
        _listeners.RemoveAt(i);
        _snapshot = _listeners.ToArray();
    }

    public void RemoveAll()
    {
        _listeners.Clear();
        _snapshot = Array.Empty<Action>();
    }

    public void Invoke()
    {
        foreach (var l in _snapshot) l();
    }
}

public enum ButtonLook { Normal, Hover, Pressed, Disabled }

/// <summary>A button: clicks on release inside, raising <see cref="OnClick"/>.</summary>
public sealed class Button : Behaviour
{
    public UiEvent OnClick { get; } = new();

    /// <summary>Raised when a press starts on the button and when it ends (held controls: pedals, nitro).</summary>
    public UiEvent OnPressDown { get; } = new();

    public UiEvent OnPressUp { get; } = new();

    public bool Interactable { get; set; } = true;

    public Rgba Colour { get; set; } = new(40, 120, 220);

    public Rgba TextColour { get; set; } = Rgba.White;

    public float CornerRadius { get; set; } = 12;

    /// <summary>The look the window draws (it sets this from the pointer).</summary>
    public ButtonLook Look { get; internal set; } = ButtonLook.Normal;

    public bool IsPressed { get; internal set; }

    /// <summary>Presses the button as the pointer would: only when it is active, enabled and interactable.</summary>
    public bool Click()
    {
        if (!IsActiveAndEnabled || !Interactable) return false;
        OnClick.Invoke();
        return true;
    }

    /// <summary>True when a player could press the button now: shown, enabled, and reached by the
    /// pointer (no modal panel, loading screen, native dialog or full-screen ad over it).</summary>
    public bool CanBePressed => UiReach.CanPress(this);

    /// <summary>Presses the button as a player could: a key or pad button that stands for it, or a
    /// script. Nothing happens (false) when a pointer could not press it now.</summary>
    public bool TryPress() => CanBePressed && Click();

    internal void BeginPress()
    {
        IsPressed = true;
        OnPressDown.Invoke();
    }

    internal void EndPress()
    {
        if (!IsPressed) return;
        IsPressed = false;
        OnPressUp.Invoke();
    }

    protected override void OnSwitchOff()
    {
        EndPress();
        Look = ButtonLook.Normal;
    }
}
