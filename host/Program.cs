using Busway.Game;
using Busway.Platform;

return GameRunner.Main(args, BuswayGame.BuildSceneTable(), BuswayGame.Boot, windowFactory: RaylibWindow.Create);
