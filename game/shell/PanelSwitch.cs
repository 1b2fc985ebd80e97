namespace Busway.Game.Shell;

/// <summary>
/// The menu scene's panel switch: after a wait in scaled time, scene objects go on and off in the
/// order given, all in one step of the sequence, so that switching off the object whose behaviour
/// runs the sequence does not cut the list short.
/// </summary>
internal static class PanelSwitch
{
    /// <summary>Waits <paramref name="seconds"/> of scaled time, then <see cref="Apply"/>.</summary>
    public static IEnumerator After(float seconds, params (SceneObject Object, bool On)[] switches)
    {
        yield return Wait.For(seconds);
        Apply(switches);
    }

    /// <summary>Switches each object on or off, first to last.</summary>
    public static void Apply(params (SceneObject Object, bool On)[] switches)
    {
        foreach (var (o, on) in switches) o.SetActive(on);
    }
}
