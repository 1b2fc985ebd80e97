using Busway.Platform.UI;

namespace Busway.Game.Level;

/// <summary>The lives as bus icons beside the lives label: one lit for each life left, the spent
/// ones dim.</summary>
public sealed class LivesIcons : Behaviour
{
    public Image[] icons = Array.Empty<Image>();

    private static readonly Rgba Left = new(255, 200, 60);
    private static readonly Rgba Spent = new(255, 255, 255, 54);

    private int _shown = int.MinValue;

    protected override void OnFrame()
    {
        int lives = GameplayScript.totalLifes;
        if (lives == _shown) return;
        _shown = lives;
        for (int i = 0; i < icons.Length; i++) icons[i].Colour = i < lives ? Left : Spent;
    }
}
