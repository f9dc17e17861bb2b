namespace SoulCrown.Tools;

/// <summary>The playthrough in a real window, photographing every scene and window it reaches.</summary>
internal static class PlaythroughWindow
{
    public static int Run(PlaythroughCommand.Options o)
    {
        Console.Error.WriteLine("--shots is not ready yet");
        return 2;
    }
}
