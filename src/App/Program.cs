using SoulCrown;
using SoulCrown.Engine.Platform;

// The executable: register the game, open the window, run until the player closes it.
// --quit-after-first-frame ends it once the first frame is shown (start-up timing).
GameBoot.Register();
var host = new WindowHost(BuildInfo.WindowTitle("SoulCrown"))
{
    QuitAfterFirstFrame = args.Contains("--quit-after-first-frame"),
    Multisample = GameBoot.WantsMultisample(),
};
return host.Run(GameBoot.StartupScene);
