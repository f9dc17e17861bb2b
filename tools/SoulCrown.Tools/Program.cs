// Developer tools, one sub-command each.
Console.Error.WriteLine("usage: SoulCrown.Tools <command> [args]");
return 1;
