using System.Diagnostics;
using System.Text.Json;
using SoulCrown.Core;
using SoulCrown.Map;

namespace SoulCrown.Tools.MapPaint;

/// <summary>
/// "map-art": paints the world map, the overlay's area pictures, the place medallions and the help
/// pictures from assets/map/places.json and the stage table's openings, and writes areas.json.
/// </summary>
public static class MapArtCommand
{
    public static int Run(string[] args)
    {
        string root = args.Length > 0 ? args[0] : FindRoot();
        string assets = Path.Combine(root, "assets");
        string mapDir = Path.Combine(assets, "map");
        var watch = Stopwatch.StartNew();
        var layout = MapLayout.Parse<MapLayout>(MapLayout.PlacesPath, File.ReadAllText(Path.Combine(mapDir, "places.json")));
        layout.Check();
        var roads = Roads(Path.Combine(assets, "data", "StageData.csv"));

        var painter = new WorldPainter(layout, roads);
        painter.PaintAll();
        painter.Picture.Save(Path.Combine(assets, layout.picture + ".png"));
        Console.WriteLine($"world {layout.width}x{layout.height} painted in {watch.ElapsedMilliseconds} ms");

        string areaDir = Path.Combine(mapDir, "areas");
        if (Directory.Exists(areaDir))
            foreach (var old in Directory.GetFiles(areaDir, "*.png")) File.Delete(old);
        var areas = new List<MapArea>();
        foreach (var (area, mask) in painter.Areas())
        {
            mask.Save(Path.Combine(assets, area.picture + ".png"));
            areas.Add(area);
        }
        var json = JsonSerializer.Serialize(new { comment = "Written by the map-art tool from places.json; do not edit.", areas },
            new JsonSerializerOptions { WriteIndented = true });
        File.WriteAllText(Path.Combine(mapDir, "areas.json"), json + "\n");

        foreach (var kind in IconPainter.Kinds)
            IconPainter.Medallion(kind).Save(Path.Combine(assets, MapArt.IconPath(kind) + ".png"));
        IconPainter.ClearMark().Save(Path.Combine(assets, MapArt.IconPath("clearmark") + ".png"));
        IconPainter.Collect(true).Save(Path.Combine(assets, MapArt.IconPath("prodsoul") + ".png"));
        IconPainter.Collect(false).Save(Path.Combine(assets, MapArt.IconPath("prodgold") + ".png"));
        foreach (var help in IconPainter.HelpPictures)
            IconPainter.Help(help).Save(Path.Combine(assets, MapArt.HelpPicturePath(help) + ".png"));
        Console.WriteLine($"{areas.Count} areas, {IconPainter.Kinds.Length} medallions and {IconPainter.HelpPictures.Length} help pictures in {watch.ElapsedMilliseconds} ms");
        return 0;
    }

    /// <summary>Each stage row's openings, as roads on the map.</summary>
    private static List<(string, string)> Roads(string csvPath)
    {
        var table = StageData.FromCsv("StageData.csv", File.ReadAllText(csvPath));
        var roads = new List<(string, string)>();
        foreach (var row in table.param)
            foreach (var next in (row.nextStage ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                roads.Add((row.stageId, next));
        return roads;
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "SoulCrown.slnx"))) return dir.FullName;
        throw new InvalidOperationException("run inside the repository or pass its root");
    }
}
