using Busway.Game.Art;
using Busway.Platform.Audio;

namespace Busway.Game.Shell;

/// <summary>The menu scene's shared click: the object named "buttonclick", found at each press,
/// has its sound restarted from the beginning.</summary>
public static class ButtonClick
{
    public const string ObjectName = "buttonclick";

    /// <summary>Makes the scene's click object, its source holding the click sound.</summary>
    public static SceneObject Create(Scene scene)
    {
        var click = scene.Create(ObjectName);
        click.AddComponent<AudioSource>(a => a.Clip = GameSounds.Click(ObjectName));
        return click;
    }

    public static void Play()
    {
        var source = SceneObject.Find(ObjectName)?.GetComponent<AudioSource>();
        source?.Play();
    }
}
