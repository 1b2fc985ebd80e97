using Busway.Game.Level.Format;
using Busway.Game.Scenes.LevelKit;
using Busway.Game.Shell;
using Busway.Platform.Scenes;
using Busway.Platform.UI;

namespace Busway.Game.Level;

/// <summary>The loading panel names the level it is loading: its number and setting, its name, and
/// a band in the colours of its sky. Nothing shows while it loads anything else (the menu, the free
/// drive).</summary>
public sealed class LoadingTitle : Behaviour
{
    public Label heading = null!;
    public Label name = null!;
    public Image band = null!;

    private string? _for;

    protected override void OnSwitchOn()
    {
        _for = null;
        Show();
    }

    protected override void OnFrame() => Show();

    private void Show()
    {
        var pending = SceneLoader.PendingName;
        if (ReferenceEquals(pending, _for)) return;
        _for = pending;
        bool level = pending is not null && SceneNames.IsLevel(pending, out int number) && number >= 1;
        heading.Owner.SetActive(level);
        name.Owner.SetActive(level);
        band.Owner.SetActive(level);
        if (!level) return;
        SceneNames.IsLevel(pending!, out number);
        var (title, setting, colour) = Describe(number);
        heading.Text = string.Create(CultureInfo.InvariantCulture, $"LEVEL {number}   ·   {SettingName(setting)}");
        name.Text = title;
        band.Colour = colour;
    }

    /// <summary>A level's name, setting and the colour of its horizon, from its file (a file that
    /// cannot be read gives no name, the setting of its group of five).</summary>
    public static (string Name, ScenerySetting Setting, Rgba Colour) Describe(int number)
    {
        try
        {
            var d = LevelFile.Load(number);
            var setting = d.Theme.SettingFor(number);
            return (d.Name, setting, d.Theme.Horizon is { } h ? LevelFile.Colour(h) : Tint(setting));
        }
        catch (Exception e) when (e is LevelFileException or IOException or UnauthorizedAccessException)
        {
            var setting = new LevelTheme().SettingFor(number);
            return ("", setting, Tint(setting));
        }
    }

    public static string SettingName(ScenerySetting s) => s switch
    {
        ScenerySetting.Desert => "DESERT",
        ScenerySetting.Coast => "COAST",
        ScenerySetting.NightCity => "CITY AT NIGHT",
        ScenerySetting.Mountains => "MOUNTAINS",
        _ => "SNOW",
    };

    private static Rgba Tint(ScenerySetting s) => s switch
    {
        ScenerySetting.Desert => new Rgba(236, 170, 96),
        ScenerySetting.Coast => new Rgba(70, 160, 230),
        ScenerySetting.NightCity => new Rgba(170, 90, 230),
        ScenerySetting.Mountains => new Rgba(110, 190, 120),
        _ => new Rgba(200, 222, 246),
    };

    /// <summary>Adds the title to the loading panel <paramref name="loading"/>, its lines
    /// <paramref name="top"/> canvas units above the middle.</summary>
    public static LoadingTitle Add(SceneObject loading, float top)
    {
        var heading = UiKit.Text(loading, "LoadingLevel", "", UiRect.Centred(700, 40, 0, -top), 26, colour: new Rgba(200, 212, 232));
        var name = UiKit.Text(loading, "LoadingName", "", UiRect.Centred(800, 60, 0, -top + 50), 44, colour: MenuLook.Gold);
        name.Bold = true;
        var band = UiKit.Picture(loading, "LoadingBand", UiRect.Centred(420, 6, 0, -top + 90), Rgba.White, shape: ImageShape.Rectangle);
        return loading.AddComponent<LoadingTitle>(t => { t.heading = heading; t.name = name; t.band = band; });
    }
}
