/*
 * Paints each picture named by HeroinePainter and saves it as a PNG under the assets folder of the
 * given root, or of the root FindRoot finds.
 */
using System.Diagnostics;
using SoulCrown.Story;

namespace SoulCrown.Tools.HeroinePaint;

/// <summary>"heroine-art": paints the heroine's castle and captivity pictures into assets/story/alize/.</summary>
public static class HeroineArtCommand
{
    public static int Run(string[] args)
    {
        string root = args.Length > 0 ? args[0] : FindRoot();
        string dir = Path.Combine(root, "assets", AlizeManagerLayout.PictureFolder);
        Directory.CreateDirectory(dir);
        var watch = Stopwatch.StartNew();
        foreach (var name in HeroinePainter.Names)
            HeroinePainter.Picture(name).Save(Path.Combine(dir, name + ".png"));
        Console.WriteLine($"{HeroinePainter.Names.Length} heroine pictures painted in {watch.ElapsedMilliseconds} ms");
        return 0;
    }

    private static string FindRoot()
    {
        // Climbs from the current directory to the nearest folder holding the solution file; past
        // the drive's root dir is null and the search ends in the exception.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "SoulCrown.slnx"))) return dir.FullName;
        throw new InvalidOperationException("run inside the repository or pass its root");
    }
}
