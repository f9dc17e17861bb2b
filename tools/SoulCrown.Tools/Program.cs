// Developer tools, one sub-command each.
using SoulCrown.DevKit;
using SoulCrown.Tools;
using SoulCrown.Tools.Balance;

// Picks a developer command by the first argument, passes it the remaining ones and returns its
// result as the process exit code. With no argument FirstOrDefault gives null, which matches no
// case, so a missing or unknown command falls out of the switch to the usage text. A matching case
// proves that there is at least one argument, so args[1..] cannot throw.
switch (args.FirstOrDefault())
{
    case "sound": return SoundCommand.Run(args[1..]);
    case "audio-smoke": return AudioSmokeCommand.Run(args[1..]);
    // This command takes its output and error writers as parameters, so its text goes wherever the
    // caller points it.
    case "save": return SaveCommand.Run(args[1..], Console.Out, Console.Error);
    case "balance": return BalanceCommand.Run(args[1..]);
    case "gallery":
        // The gallery has no command class and ignores further arguments. Its scene must be
        // registered before the host is asked to run it by name.
        UiGallery.Register();
        return new SoulCrown.Engine.Platform.WindowHost("SoulCrown UI gallery").Run(UiGallery.SceneName);
    case "hero-windows": return HeroWindowsCommand.Run(args[1..]);
    case "stage": return StageCommand.Run(args[1..]);
    case "monsters": return MonstersCommand.Run(args[1..]);
    case "map": return MapCommand.Run(args[1..]);
    case "keys": return KeysCommand.Run(args[1..]);
    case "town": return TownCommand.Run(args[1..]);
    case "heroine": return HeroineCommand.Run(args[1..]);
    case "map-art": return SoulCrown.Tools.MapPaint.MapArtCommand.Run(args[1..]);
    case "heroine-art": return SoulCrown.Tools.HeroinePaint.HeroineArtCommand.Run(args[1..]);
    case "cutscene": return CutSceneCommand.Run(args[1..]);
    case "ad-window": return AdWindowCommand.Run(args[1..]);
    case "playthrough": return PlaythroughCommand.Run(args[1..]);
}
// This text is kept by hand apart from the switch, so a new command needs both a case above and a
// line here. Some commands also carry a fuller usage text of their own, as playthrough and save
// do.
Console.Error.WriteLine("usage: SoulCrown.Tools <command> [args]\n  sound <file.score|file.sfx> [out.wav]   render a sound to a WAV file" +
    "\n  audio-smoke [seconds]                     drive the audio manager in the window host" +
    "\n  save decode <saveN.dat> [out.xml]        show a save or settings file as XML" +
    "\n  save encode <in.xml> <out.dat>           write XML back as a save file" +
    "\n  balance [--seeds N] [--difficulty easy|normal|hard]   play the world headless, print per-stage balance" +
    "\n  gallery                                  open the UI gallery (developers)" +
    "\n  hero-windows [out-folder]                 the hero window gallery; with a folder, tour it and save screenshots" +
    "\n  stage <stageId> [options]                open a stage with a new or saved game, in the window or headless" +
    "\n  monsters [out.png]                       every monster model side by side" +
    "\n  map [--shots DIR]                        the world map with a new game; with a folder, tour it and save screenshots" +
    "\n  keys [--scene map|name] [--size WxH]     the map, or the name window with the on-screen keyboard, to play from the keys" +
    "\n  town DIR                                 tour the towns, the inn stay, the shops and the gem window; save screenshots" +
    "\n  heroine --shots DIR                      photograph the castle windows, the bad-end hint and the review" +
    "\n  map-art [repo root]                       paint the world map, its areas, medallions and help pictures" +
    "\n  heroine-art [repo root]                   paint the heroine's castle and captivity pictures" +
    "\n  cutscene <scene|all> [--headless] [--tap] [--shots DIR]   play a cut scene; --tap taps through every stop" +
    "\n  ad-window [--ad OUTCOME] [out-folder]    the ad bonus window with the showcase reel or a scripted video" +
    "\n  playthrough --difficulty D [--seed N] [--ending good|bad|letter] [--shots DIR]   play a whole game to an ending");
// Reached only when no command ran; playthrough and save report their own bad arguments with 2
// instead.
return 1;
