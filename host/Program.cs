/*
 * Starts the game in a Raylib window and returns the runner's exit code.
 */
using Busway.Game;
using Busway.Platform.Host;
using Busway.Platform.Window;

return GameRunner.Main(args, BuswayGame.BuildSceneTable(), BuswayGame.Boot, windowFactory: RaylibWindow.Create, identity: BuswayGame.Identity);
