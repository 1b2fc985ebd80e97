using Busway.Platform.Audio;
using Busway.Platform.UI;

namespace Busway.Game.Hazards;

/// <summary>
/// Makes a crash read as one: the crash sound, a white flash over the world, a "-1" that pops up
/// beside the lives label when a life is spent, and, when the bus is put back at the checkpoint,
/// a short fade up from black there, so the cut to the checkpoint reads as a respawn. It adds
/// nothing to the crash's own course: the life is spent and the bus moved at once, as before; all
/// of this only draws over it, in real time (so slow motion does not draw it out).
/// </summary>
public sealed class CrashMoment : Behaviour
{
    /// <summary>Seconds of the white flash, of its turn to black before a respawn, and of the fade up.</summary>
    public const float FlashSeconds = 0.1f, ToBlackSeconds = 0.12f, FadeUpSeconds = 0.5f;

    /// <summary>How long the view stays on a crash's wreck between the flash and the turn to black
    /// (the cut to the checkpoint comes at the black).</summary>
    public const float HoldForWreck = BusWreck.Seconds - FlashSeconds - ToBlackSeconds;

    /// <summary>How long the next respawn after a crash waits on the wreck before its turn to black.</summary>
    public float holdSeconds;

    /// <summary>Seconds the "-1" shows, the last third of it fading as it rises.</summary>
    public const float LifeLostSeconds = 1.3f;

    /// <summary>The full-screen overlay, over the world and under the screen's panels.</summary>
    public Image overlay = null!;

    /// <summary>The "-1" beside the lives label.</summary>
    public Label lifeLost = null!;

    public AudioClip? crashSound;

    private float _since = -1f;
    private bool _respawned;
    private float _lifeLostFor = -1f;
    private Vector2 _lifeLostAt;
    private bool _placed;

    /// <summary>Where the level's crash volumes and respawn button find it.</summary>
    public static CrashMoment? Current => SceneObject.FindOfType<CrashMoment>();

    /// <summary>The flash is on the screen (or the fade up after it).</summary>
    public bool Showing => _since >= 0;

    /// <summary>A crash volume caught the bus; <paramref name="lifeSpent"/> when it cost a life.</summary>
    public void Crashed(bool lifeSpent)
    {
        GetComponent<AudioSource>()?.PlayOneShot(crashSound);
        _since = 0f;
        _respawned = false;
        overlay.Owner.SetActive(true);
        if (!lifeSpent) return;
        if (!_placed && lifeLost.Owner.GetComponent<UiRect>() is { } rect)
        {
            _lifeLostAt = rect.Offset;
            _placed = true;
        }
        _lifeLostFor = 0f;
        lifeLost.Owner.SetActive(true);
    }

    /// <summary>The bus was put back at a checkpoint: the screen fades up from black there (after
    /// the flash, when a crash brought it).</summary>
    public void Respawned()
    {
        float cut = FlashSeconds + holdSeconds + ToBlackSeconds;
        if (_since < 0 || _since > cut)
        {
            _since = cut;
            holdSeconds = 0;
        }
        _respawned = true;
        overlay.Owner.SetActive(true);
    }

    protected override void OnFrame()
    {
        float dt = Clock.UnscaledDelta;
        if (_since >= 0) Overlay(dt);
        if (_lifeLostFor >= 0) LifeLost(dt);
    }

    private void Overlay(float dt)
    {
        float t = _since;
        _since += dt;
        Rgba colour;
        float hold = _respawned ? holdSeconds : 0;
        if (t < FlashSeconds) colour = new Rgba(255, 255, 255, 215);
        else if (t < FlashSeconds + hold)
        {
            // The wreck goes on under the flash as it fades.
            float k = MathF.Min(1, (t - FlashSeconds) / 0.35f);
            colour = new Rgba(255, 255, 255, (byte)(215 * (1 - k) * (1 - k)));
        }
        else if (_respawned && t < FlashSeconds + hold + ToBlackSeconds)
        {
            float k = (t - FlashSeconds - hold) / ToBlackSeconds;
            byte c = (byte)(255 * (1 - k));
            colour = hold > 0 ? new Rgba(0, 0, 0, (byte)(255 * k)) : new Rgba(c, c, c, (byte)(215 + 40 * k));
        }
        else if (_respawned && t < FlashSeconds + hold + ToBlackSeconds + FadeUpSeconds)
        {
            float k = (t - FlashSeconds - hold - ToBlackSeconds) / FadeUpSeconds;
            colour = new Rgba(0, 0, 0, (byte)(255 * (1 - k) * (1 - k)));
        }
        else if (!_respawned && t < FlashSeconds + FadeUpSeconds)
        {
            float k = (t - FlashSeconds) / FadeUpSeconds;
            colour = new Rgba(255, 255, 255, (byte)(215 * (1 - k) * (1 - k)));
        }
        else
        {
            _since = -1f;
            holdSeconds = 0;
            overlay.Owner.SetActive(false);
            return;
        }
        overlay.Colour = colour;
    }

    private void LifeLost(float dt)
    {
        float t = _lifeLostFor;
        _lifeLostFor += dt;
        if (t >= LifeLostSeconds)
        {
            _lifeLostFor = -1f;
            lifeLost.Owner.SetActive(false);
            return;
        }
        float fade = Math.Clamp((LifeLostSeconds - t) / (LifeLostSeconds / 3), 0f, 1f);
        // It pops in large and settles within a tenth of a second, then drifts up as it fades.
        lifeLost.FontSize = 44f * (1f + 0.4f * MathF.Max(0, 1 - t / 0.1f));
        lifeLost.Colour = new Rgba(255, 80, 60, (byte)(255 * fade));
        if (lifeLost.Owner.GetComponent<UiRect>() is { } rect) rect.Offset = _lifeLostAt + new Vector2(0, -24f * (1 - fade));
    }
}
