/*
 * Drives the settings panel through keyboard focus and key taps, then compares its labels with the
 * stored preferences and the values the game reads. The nested host builds one scene that holds
 * nothing but the panel; a test opens it, puts the focus on a control, taps a key and lets frames
 * run before it asserts. Settings, bindings, preferences and audio volume are static, so the
 * assertions read them directly rather than through the panel. The panel must be opened before its
 * controls are used.
 */
using Busway.Game.Shell;
using Busway.Platform.Audio;
using Busway.Platform.Input;
using Busway.Platform.Scenes;
using Busway.Platform.Settings;
using Busway.Platform.Storage;
using Busway.Platform.UI;

namespace Busway.Tests.Settings;

public sealed class SettingsPanelTests
{
    private sealed class Host : Rig
    {
        public Host()
            : base(new SceneTable())
        {
            // The panel is created inside the scene's builder, so Panel stays null until the scene
            // has been loaded below.
            Engine.Scenes.Add("Panel", s =>
            {
                var canvas = UiKit.Canvas(s);
                Panel = SettingsPanelBuilder.Build(canvas);
                Panel.Closed += () => ClosedCount++;
            });
            Focus = UiFocus.Attach(Engine);
            SceneLoader.LoadNow(0);
            Frames(1);
        }

        public UiFocus Focus { get; }
        public SettingsPanel Panel { get; private set; } = null!;
        public int ClosedCount { get; private set; }

        /// <summary>
        /// Frames run after the tap because input and the panel's reaction to it are handled in the
        /// frame loop; asserting straight away would read the old state.
        /// </summary>
        public void Tap(Key key)
        {
            PlayerInput.Tap(key);
            Frames(2);
        }

        /// <summary>
        /// A name with a slash is a path below the panel, needed for names such as Toggle that
        /// recur in several rows; a plain name is looked up by SceneObject.Find. The button is
        /// focused and confirmed with Enter, so keyboard navigation is exercised too.
        /// </summary>
        public void Press(string name)
        {
            Focus.Focus((name.Contains('/') ? Panel.Owner.FindDescendant(name) : SceneObject.Find(name))!.GetComponent<Button>());
            Tap(Key.Enter);
        }

        public string Text(string path) => Panel.Owner.FindDescendant(path)!.GetComponent<Label>()!.Text;
    }

    [Fact]
    public void KeysChangeSettingsOnThePanelAndEveryChangeIsStoredAtOnce()
    {
        using var h = new Host();
        h.Panel.Open();
        h.Frames(1);
        var reach = h.Focus.Reachable().Select(c => c.Owner.Name).ToList();
        Assert.Contains("SettingsBack", reach);
        // Counts the sliders that focus can reach on the page shown first, so adding or removing
        // one there means changing this number.
        Assert.Equal(8, reach.Count(n => n == "Slider"));

        h.Focus.Focus(h.Panel.Rows.Single(r => r.Setting == GameSettings.MasterVolume).Slider);
        // Two taps to the left take the volume from 100 to 90, which is 0.9 for the audio output
        // and 90% on the label.
        h.Tap(Key.Left);
        h.Tap(Key.Left);
        Assert.Equal(90, PrefsStore.ReadInt("settings.masterVolume"));
        Assert.Equal(0.9f, AudioOut.SettingsVolume, 3);
        Assert.Equal("90%", h.Text("SettingsBox/SettingsGeneral/Setting.masterVolume/Value"));

        // Keeps just the latest notification, so after two presses it must carry both the
        // fullscreen change and the frame cap of 30.
        DisplayOptions? seen = null;
        void Follow(DisplayOptions d) => seen = d;
        GameSettings.DisplayChanged += Follow;
        try
        {
            h.Press("SettingsBox/SettingsGeneral/Setting.fullscreen/Toggle");
            h.Press("SettingsBox/SettingsGeneral/Setting.frameCap/Toggle");
        }
        finally
        {
            // The event is static: a handler left attached would outlive this test and go on
            // receiving changes made by others.
            GameSettings.DisplayChanged -= Follow;
        }
        Assert.Equal(new DisplayOptions(true, true, 30, 100), seen);
        Assert.Equal("Fullscreen", h.Text("SettingsBox/SettingsGeneral/Setting.fullscreen/Toggle/Text"));
        Assert.Equal("30 fps", h.Text("SettingsBox/SettingsGeneral/Setting.frameCap/Toggle/Text"));

        h.Press("SettingsReset");
        // Reset has to reach the audio output and the fullscreen setting as well as the stored
        // numbers.
        Assert.Equal(1f, AudioOut.SettingsVolume);
        Assert.False(GameSettings.Fullscreen.On);

        h.Tap(Key.Escape);
        Assert.False(h.Panel.IsOpen);
        Assert.Equal(1, h.ClosedCount);
    }

    [Fact]
    public void GraphicsQualityStepsLowMediumHighAndSaysWhenMultisamplingWaitsForTheNextStart()
    {
        using var h = new Host();
        h.Panel.Open();
        h.Frames(1);
        const string toggle = "SettingsBox/SettingsGeneral/Setting.quality/Toggle";
        Assert.Equal("Medium", h.Text(toggle + "/Text"));
        var seen = new List<string>();
        // Three presses go once round the cycle from Medium: 1 to 2, 2 to 0, 0 to 1. Each entry
        // joins the label, the stored number, the number in the display options and the message,
        // so a mismatch shows which of them fell behind. The message is expected on the third
        // press too, although that returns to the starting level.
        foreach (var _ in Enumerable.Range(0, 3))
        {
            h.Press(toggle);
            seen.Add($"{h.Text(toggle + "/Text")} {PrefsStore.ReadInt("settings.quality")} {GameSettings.Display.Quality} '{h.Text("SettingsMessage")}'");
        }
        Assert.Equal(new[]
        {
            "High 2 2 'Multisampling changes at the next start'",
            "Low 0 0 'Multisampling changes at the next start'",
            "Medium 1 1 'Multisampling changes at the next start'",
        }, seen);
    }

    [Fact]
    public void ABindingButtonTakesTheNextKeyAndShowsWhyAKeyInUseIsRefused()
    {
        using var h = new Host();
        h.Panel.Open();
        h.Press("SettingsControlsTab");
        Assert.True(h.Panel.ControlsPage.ActiveSelf);

        h.Press("Bind.Accelerate.0");
        Assert.True(h.Panel.IsCapturing);
        Assert.Equal("press…", h.Text("SettingsBox/SettingsControls/Bind.Accelerate.0/Text"));
        // S already belongs to braking, so the capture ends with a message naming that action and
        // Accelerate keeps W.
        h.Tap(Key.S);
        Assert.Equal("S is already used by Brake / reverse", h.Panel.Message.Text);
        Assert.Equal(Key.W, Bindings.KeyOf(PlayerAction.Accelerate));

        h.Press("Bind.Accelerate.0");
        // Down is braking's other key; a clash is found whichever of the action's keys is hit.
        h.Tap(Key.Down);
        Assert.False(h.Panel.IsCapturing);
        Assert.Equal("Down is already used by Brake / reverse", h.Panel.Message.Text);
        Assert.Equal(Key.W, Bindings.KeyOf(PlayerAction.Accelerate));

        // The number after the action is the binding's position: 0 is W, and 1 is replaced here by
        // I.
        h.Press("Bind.Accelerate.1");
        h.Tap(Key.I);
        Assert.Equal(Key.I, Bindings.KeyOf(PlayerAction.Accelerate, 1));
        // Single also proves that the refused attempts stored nothing: a second entry with this
        // prefix would make it throw.
        Assert.Equal("settings.key.Accelerate", PrefsStore.Snapshot().Keys.Single(k => k.StartsWith("settings.key.", StringComparison.Ordinal)));
        // Both keys of an action share one entry, so changing the second writes the first along
        // with it.
        Assert.Equal("W,I", PrefsStore.ReadString("settings.key.Accelerate"));
        Assert.Equal("I", h.Text("SettingsBox/SettingsControls/Bind.Accelerate.1/Text"));

        // Escape during a capture cancels it and leaves the panel open.
        h.Press("Bind.Nitro.2");
        h.Tap(Key.Escape);
        Assert.False(h.Panel.IsCapturing);
        Assert.True(h.Panel.IsOpen);
        // The cancelled capture was for position 2 of Nitro, whose value is read as a pad button
        // and must be unchanged.
        Assert.Equal(PadButton.RightBumper, Bindings.PadOf(PlayerAction.Nitro));
    }

    [Fact]
    public void TheInterfacePageStepsThroughTheLanguagesPastTheTestOneAndResetsOnlyItsOwn()
    {
        using var h = new Host();
        h.Panel.Open();
        h.Frames(1);
        h.Press("SettingsInterfaceTab");
        Assert.True(h.Panel.InterfacePage!.ActiveSelf);
        Assert.StartsWith("Version ", h.Text("SettingsBox/SettingsInterface/Version"), StringComparison.Ordinal);
        var names = new List<string>();
        // Choice 0 is System and 1 to 7 are the languages listed below. The eighth press starts
        // from 7 and must skip the test language at PseudoChoice, landing on System again.
        for (int i = 0; i < Busway.Game.Shell.Languages.PseudoChoice; i++)
        {
            h.Press("SettingsBox/SettingsInterface/Setting.language/Toggle");
            names.Add(h.Text("SettingsBox/SettingsInterface/Setting.language/Toggle/Text"));
        }
        Assert.Equal(new[] { "English", "Deutsch", "Français", "Español", "Português (Brasil)", "Polski", "Русский", "System" }, names);

        GameSettings.Set(PlaySettings.Language, 7);
        // Master volume belongs to another page, so it must still be 40 after the reset while the
        // language returns to 0.
        GameSettings.Set(GameSettings.MasterVolume, 40);
        h.Press("SettingsReset");
        Assert.Equal(0, PlaySettings.Language.Value);
        Assert.Equal(40, GameSettings.MasterVolume.Value);
    }
}
