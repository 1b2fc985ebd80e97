using Busway.Game.Level;
using Busway.Game.Shell;
using Busway.Platform.Audio;
using Busway.Platform.Input;

namespace Busway.Game.Editor;

/// <summary>On a test drive: the first crash, or the E key, takes the player back
/// to the editor as they left it (the pause, game-over and complete panels' home buttons lead there too).</summary>
public sealed class TestDriveReturn : Behaviour
{
    /// <summary>Seconds the crash is seen before the editor comes back.</summary>
    public const float AfterCrash = 1f;

    private bool _leaving;
    private float _crashedFor = -1;

    /// <summary>Whether the way back has begun.</summary>
    public bool Leaving => _leaving;

    protected override void OnFrame()
    {
        if (_leaving) return;
        var game = GameplayScript.instance;
        if (game is null) return;
        if (_crashedFor < 0 && GameplayScript.totalLifes < 2) _crashedFor = 0;
        if (_crashedFor >= 0) _crashedFor += Clock.UnscaledDelta;
        if (PlayerInput.WentDown(Key.E) || _crashedFor >= AfterCrash) Back();
    }

    /// <summary>Leaves the test drive for the editor.</summary>
    public void Back()
    {
        if (_leaving) return;
        _leaving = true;
        var game = GameplayScript.instance;
        Clock.Scale = 1f;
        AudioOut.GlobalVolume = 1f;
        EditorSession.Current.Status = _crashedFor >= 0 ? "Test drive: crashed; the editor is back on the piece you were editing" : "Test drive over";
        game.Loading.SetActive(true);
        StartSequence(LoadingSequence.Load(SceneNames.TrackEditor, game.slider, game.Loading));
    }
}
