using Busway.Game;
using Busway.Platform.Host;
using Busway.Platform.Window;
using Velopack;

// Work the start will wait for begins on workers first (it keeps nothing until the game takes it).
BuswayGame.StartEarly();

// The installer's own calls (when it installs, updates or removes the game) are answered here
// and end the program; any other start goes on to the game.
if (Busway.Host.InstallerCalls.Expected(args)) VelopackApp.Build().Run();

return GameRunner.Main(args, BuswayGame.BuildSceneTable(), BuswayGame.Boot, windowFactory: RaylibWindow.Create, identity: BuswayGame.Identity);
