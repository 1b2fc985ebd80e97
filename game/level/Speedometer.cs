using Busway.Game.Vehicles;
using Busway.Platform.Physics;
using Busway.Platform.UI;

namespace Busway.Game.Level;

/// <summary>
/// The speed gauge: the bus's speed in km/h as a figure and as a row of lamps that light up to its
/// top speed (the last ones amber). It stands in the screen's corner, and moves up over the touch
/// pedals while those are on the screen.
/// </summary>
public sealed class Speedometer : Behaviour
{
    public RigidBody? bus;
    public float topSpeed = 30f;
    public Label value = null!;
    public Image[] lamps = Array.Empty<Image>();

    /// <summary>The touch controls of the screen (null: the gauge keeps its place).</summary>
    public OnScreenControls? controls;

    /// <summary>The gauge's height (shorter without the nitro bar).</summary>
    public float height = HudLayout.Speed.Height;

    private static readonly Rgba Lit = new(235, 245, 255);
    private static readonly Rgba Hot = new(255, 184, 40);
    private static readonly Rgba Off = new(255, 255, 255, 40);

    private int _shownKmh = -1;
    private int _shownLamps = -1;
    private bool _overPedals;
    private bool _placed;

    /// <summary>The figure on show, km/h.</summary>
    public int Kmh => Math.Max(0, _shownKmh);

    public static int ToKmh(float metresPerSecond) => (int)MathF.Round(MathF.Abs(metresPerSecond) * 3.6f);

    protected override void OnFrame()
    {
        int kmh = bus is null || bus.IsDestroyed ? 0 : ToKmh(bus.Speed);
        if (kmh != _shownKmh)
        {
            _shownKmh = kmh;
            value.Text = HudNumbers.Of(kmh);
        }
        int lit = lamps.Length == 0 ? 0 : Math.Clamp((int)MathF.Ceiling(kmh / (topSpeed * 3.6f) * lamps.Length - 0.25f), 0, lamps.Length);
        if (lit != _shownLamps)
        {
            _shownLamps = lit;
            for (int i = 0; i < lamps.Length; i++)
                lamps[i].Colour = i >= lit ? Off : i >= lamps.Length * 3 / 4 ? Hot : Lit;
        }
        bool over = controls is not null && controls.IsActiveAndEnabled && controls.Shown && controls.Owner.ActiveInHierarchy;
        if (over != _overPedals || !_placed)
        {
            _overPedals = over;
            _placed = true;
            if (Owner.GetComponent<UiRect>() is { } rect) ((over ? HudLayout.SpeedOverPedals : HudLayout.Speed) with { Height = height }).MoveTo(rect);
        }
    }

    /// <summary>Builds the gauge, with the nitro bar under the speed when asked (the bar the nitro fills).</summary>
    internal static Speedometer Build(SceneObject parent, bool withNitro, out Image? nitroBar)
    {
        float height = withNitro ? HudLayout.Speed.Height : 92;
        var panel = HudLook.Panel(parent, "SpeedPanel", (HudLayout.Speed with { Height = height }).Place);
        var figure = HudLook.Figure(panel, "SpeedValue", "0", UiRect.At(0, 0, 142, 58, 12, 4), 50, TextAlign.Right);
        HudLook.Caption(panel, "SpeedUnit", "km/h", UiRect.At(0, 0, 80, 30, 160, 26), 22);
        const int count = 18;
        var lamps = new Image[count];
        var row = UiKit.Group(panel, "SpeedLamps", UiRect.At(0, 0, 222, 12, 14, 68));
        for (int i = 0; i < count; i++)
            lamps[i] = UiKit.Picture(row, "Lamp" + (i + 1), UiRect.At(0, 0, 10, 12, i * 12.3f, 0), Off, shape: ImageShape.Rectangle);
        nitroBar = null;
        if (withNitro)
        {
            UiKit.Picture(panel, "NitroIcon", UiRect.At(0, 0, 20, 20, 12, 88), HudLook.Cool, "nitro");
            var frame = UiKit.Panel(panel, "NitroBarFrame", UiRect.At(0, 0, 196, 20, 40, 88), new Rgba(4, 8, 16, 200), blocksPointer: false);
            nitroBar = UiKit.Picture(frame, "NitroBar", UiRect.Stretch(3), new Rgba(30, 200, 255), shape: ImageShape.Rounded);
            nitroBar.CornerRadius = 6;
            frame.RequireComponent<Image>().CornerRadius = 8;
            UiKit.Text(frame, "NitroCaption", "NITRO", UiRect.Stretch(), 14).Bold = true;
        }
        return panel.AddComponent<Speedometer>(s =>
        {
            s.value = figure;
            s.lamps = lamps;
            s.height = height;
        });
    }
}
