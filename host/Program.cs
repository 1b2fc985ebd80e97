using Busway.Game;
using Busway.Host;
using Busway.Platform.Host;
using Busway.Platform.Window;

// Work the start will wait for begins on workers first (it keeps nothing until the game takes it).
BuswayGame.StartEarly();

// The installer's own calls are answered here and end the program; any other start goes on to the game.
InstallerCalls.AnswerIfAny(args);

return GameRunner.Main(args, BuswayGame.BuildSceneTable(), BuswayGame.Boot, windowFactory: RaylibWindow.Create, identity: BuswayGame.Identity);
