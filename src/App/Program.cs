using SoulCrown;
using SoulCrown.Engine.Platform;

// The executable: open the window, register the game while it opens, run until the player closes it.
// --quit-after-first-frame ends it once the first frame is shown (start-up timing).
SoulCrown.Engine.Util.StartupTrace.Mark("main");
var host = new WindowHost(BuildInfo.WindowTitle("SoulCrown"))
{
    QuitAfterFirstFrame = args.Contains("--quit-after-first-frame"),
    Multisample = GameBoot.WantsMultisample(),
    WhileOpening = GameBoot.Prepare,
};
return host.Run(GameBoot.StartupScene);
