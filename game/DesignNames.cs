// Names the game's design fixes letter for letter (objectiveok, givereward, privcypol, instance ...)
// stay as they are written; every other name follows the .editorconfig's PascalCase rule, which
// the build enforces. A type that must carry such names is listed here, and only those types.
using System.Diagnostics.CodeAnalysis;

[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Busway.Game.Ads.AdManager", Justification = "names fixed by the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Busway.Game.Garage.BusSelectionScriptNew", Justification = "names fixed by the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Busway.Game.Hazards.CrashVolumeScript", Justification = "names fixed by the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Busway.Game.Hazards.FreeDriveCamera", Justification = "names fixed by the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Busway.Game.Hazards.FreeModeGameManager", Justification = "names fixed by the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Busway.Game.Hazards.GameFailScript", Justification = "names fixed by the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Busway.Game.Hazards.SlowMotionScript", Justification = "names fixed by the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Busway.Game.Hazards.SmoothFollow", Justification = "names fixed by the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Busway.Game.Hazards.StuntFailScript", Justification = "names fixed by the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Busway.Game.Hazards.VehicleNitro", Justification = "names fixed by the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Busway.Game.Level.GameplayScript", Justification = "names fixed by the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Busway.Game.Level.PauseMenuScript", Justification = "names fixed by the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Busway.Game.LevelSelect.Levelselection", Justification = "names fixed by the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Busway.Game.LevelSelect.LevelselectionScript", Justification = "names fixed by the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Busway.Game.NativeDialogs.AndroidDialogAndToastBinding", Justification = "names fixed by the design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Busway.Game.Shell.MainMenuScriptNew", Justification = "names fixed by the design")]
