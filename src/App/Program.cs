using SoulCrown;
using SoulCrown.Engine.Platform;

// The executable: register the game, open the window, run until the player closes it.
GameBoot.Register();
return new WindowHost().Run(GameBoot.StartupScene);
