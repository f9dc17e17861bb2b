// Developer tools, one sub-command each.
using SoulCrown.Tools;

switch (args.FirstOrDefault())
{
    case "sound": return SoundCommand.Run(args[1..]);
}
Console.Error.WriteLine("usage: SoulCrown.Tools <command> [args]\n  sound <file.score|file.sfx> [out.wav]   render a sound to a WAV file");
return 1;
