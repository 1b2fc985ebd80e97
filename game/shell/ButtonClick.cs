using Busway.Platform.Audio;

namespace Busway.Game.Shell;

/// <summary>The menu scene's shared click: the object named "buttonclick", found at each press,
/// has its sound restarted from the beginning.</summary>
public static class ButtonClick
{
    public const string ObjectName = "buttonclick";

    public static void Play()
    {
        var source = SceneObject.Find(ObjectName)?.GetComponent<AudioSource>();
        source?.Play();
    }
}
