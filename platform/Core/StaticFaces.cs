namespace Busway.Platform.Core;

/// <summary>
/// The one door from the static faces the game is written against (the store, the clock, the
/// sound, the light, the scene loader, the input, the single instances such as
/// <c>GameplayScript.instance</c> and <c>AdManager.Instance</c> ...) to the engine of the code that
/// is running (<see cref="Engine.Current"/>). Nothing else comes here: a behaviour reaches its
/// engine through the object it is attached to (<see cref="SceneObject.Engine"/>), and other code
/// is handed the engine it works on.
/// </summary>
public static class StaticFaces
{
    /// <summary>The engine behind the static faces now, or null when none runs.</summary>
    public static Engine? Engine => Core.Engine.Current;

    /// <summary>The engine behind the static faces now; <paramref name="needs"/> says what could not
    /// be done without one.</summary>
    public static Engine Require(string needs) => Core.Engine.Current ?? throw new InvalidOperationException(needs);
}
