/*
 * Holds the table of story scenes, from a scene's name to the delegate that stages it. Register
 * passes each pair to SceneManager with a factory that calls CutSceneBuilder.Build, so no set or
 * figure is made at registration. A stage puts up one or two sets, then the cast and the props,
 * and hides what is to appear later. Sets overwrite the camera's background and the ambient light,
 * so with two sets the one built last decides both. Object names are what the timelines go by, so
 * renaming one here means changing its timeline too.
 */
using System.Numerics;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Story;

/// <summary>
/// The story's cut scenes: each one a scene of its own, built by <see cref="CutSceneBuilder"/> with its
/// staging here and its timeline under assets/timelines. The timeline moves the cast by object name.
/// </summary>
public static class StoryScenes
{
    /// <summary>Where a second set stands when a scene changes place (the first stands at the origin).</summary>
    public static readonly Vector3 SecondSet = new(100, 0, 0);

    /// <summary>
    /// The key is both the registered scene name and the name given to the builder, and its case
    /// matters. Entries are written through the indexer, so a repeated key would silently replace
    /// the earlier stage instead of throwing.
    /// </summary>
    private static readonly Dictionary<string, Action<Camera>> stages = new(StringComparer.Ordinal)
    {
        ["OpeningScene"] = cam =>
        {
            StorySets.CastleHall(cam);
            StorySets.WorldBoard(cam).LocalPosition = SecondSet;   // its night sky; the hall is closed
            // The y of 0.4 is the top of the hall's dais, which covers z = 11 to 14; a yaw of 180
            // looks down the carpet at the hero.
            StoryFigures.Alize(null, new Vector3(0, 0.4f, 12.2f), 180);
            StoryFigures.Hero(null, new Vector3(0, 0, -2), 0);
        },
        ["AlizeBattleCastle"] = cam =>
        {
            StorySets.CastleHall(cam);
            StorySets.CastleHall(cam, fallen: true).LocalPosition = SecondSet;
            StoryFigures.Alize(null, new Vector3(0, 0.4f, 12.2f), 180);
            StoryFigures.Hero(null, new Vector3(0, 0, 9), 0);
            // The hero appears once in each hall, so the second needs a name of its own for a
            // timeline to tell them apart.
            StoryFigures.Hero(null, SecondSet + new Vector3(0, 0, 6), 0, name: "HeroFallen");
            StoryFigures.BladeLord(null, new Vector3(0, 0, -3), 0).GameObject.SetActive(false);
            // Two soldiers on each side of the carpet, the odd ones a step behind: X is -2.5,
            // -1.5, 1.5 and 2.5, and Z is -4, -5, -4 and -5.
            for (int i = 0; i < 4; i++)
                StoryFigures.Soldier(null, new Vector3(i < 2 ? -2.5f + i : 1.5f + i - 2, 0, -4 - (i % 2)), 0, "Soldier" + i).GameObject.SetActive(false);
            cam.BackgroundColor = new SoulCrown.Engine.Util.Color(0.55f, 0.7f, 0.9f);
        },
        ["AlizeTukamaru"] = cam =>
        {
            StorySets.Prison(cam);
            StorySets.CastleHall(cam).LocalPosition = SecondSet;
            // Stands behind the bars, which are at z = 0.5; the guard and the hero wait on the
            // near side.
            StoryFigures.Alize(null, new Vector3(1.2f, 0, 3.4f), 200, pale: true);
            StoryFigures.Hero(null, new Vector3(0, 0, -4), 0);
            StoryFigures.Soldier(null, new Vector3(-1.5f, 0, -1), 90, "Guard");
            StoryFigures.Alize(null, SecondSet + new Vector3(0, 0.4f, 12.2f), 180, pale: true, name: "AlizeHome");
            StoryFigures.Hero(null, SecondSet + new Vector3(0, 0, 9), 0, name: "HeroHome");
        },
        ["CutSceneRingPresent"] = cam =>
        {
            StorySets.CastleHall(cam);
            StoryFigures.Alize(null, new Vector3(0, 0.4f, 12.2f), 180);
            StoryFigures.Hero(null, new Vector3(0, 0, 9.6f), 0);
            StorySets.Glow("SoulLight", null, new Vector3(0, 1.55f, 11.6f), new SoulCrown.Engine.Util.Color(0.6f, 0.85f, 1f), 0.18f);
            StorySets.Ring("Ring", new Vector3(0, 1.35f, 11.2f));
        },
        ["Kaigi1"] = cam => Council(cam, crater: false),
        ["Kaigi2"] = cam => Council(cam, crater: true),
        ["AlizeCrownKaiho"] = cam =>
        {
            StorySets.CastleHall(cam, fallen: true);
            StorySets.Altar("Altar", new Vector3(0, 0.4f, 12.4f));
            // Sits inside the altar's seal: the altar stands at y = 0.4 and its glow is centred
            // 1.4 above that, at 1.8.
            StorySets.Crown("Crown", new Vector3(0, 1.75f, 12.4f));
            StoryFigures.Alize(null, new Vector3(-0.8f, 0.4f, 10.8f), 20);
            StoryFigures.Hero(null, new Vector3(0.9f, 0.4f, 10.2f), -20);
            StorySets.Glow("SoulLight", null, new Vector3(-0.5f, 1.4f, 11.4f), new SoulCrown.Engine.Util.Color(0.6f, 0.85f, 1f), 0.2f);
        },
        ["AlizeGemMake"] = cam =>
        {
            StorySets.CastleHall(cam, night: true);
            StoryFigures.Alize(null, new Vector3(0, 0.4f, 12.2f), 180);
            StoryFigures.Hero(null, new Vector3(0, 0, 8.6f), 0);
            StorySets.Glow("SoulLight", null, new Vector3(0, 1.45f, 11.7f), new SoulCrown.Engine.Util.Color(0.6f, 0.85f, 1f), 0.16f);
            StorySets.Glow("Gem", null, new Vector3(0, 1.3f, 11.6f), new SoulCrown.Engine.Util.Color(0.75f, 0.45f, 1f), 0.14f);
        },
        ["EndingAlizeTegami"] = cam =>
        {
            StorySets.CastleHall(cam);
            StoryFigures.Hero(null, new Vector3(0, 0, -2), 0);
            // The throne's seat ends at 0.4 + 0.9 = 1.3, so the letter lies on it. Changing the
            // throne or the dais means changing this height.
            var letter = PrimitivePartsLetter(new Vector3(0, 1.3f, 13.25f));
            letter.GameObject.SetActive(true);
        },
        ["EndingAlizeShinu"] = cam =>
        {
            StorySets.LilyHill(cam, dawn: true);
            StoryFigures.Hero(null, new Vector3(0, 0, 2), 0);
            // Hidden at the start, with the soul light at the same spot on the hill's crest.
            StoryFigures.Alize(null, new Vector3(0, 0, 6), 180).GameObject.SetActive(false);
            StorySets.Glow("SoulLight", null, new Vector3(0, 1.4f, 6), new SoulCrown.Engine.Util.Color(0.7f, 0.9f, 1f), 0.3f);
            for (int i = 0; i < 3; i++)
                StoryFigures.Lord(null, i, new Vector3(-3 + i * 3, 0, -3), 0, "Lord" + i);
        },
        ["EndingSceneBad"] = cam =>
        {
            StorySets.LilyHill(cam, dawn: false);
            StoryFigures.Hero(null, new Vector3(0, 0, 2), 0);
            StorySets.Glow("SoulLight", null, new Vector3(0, 1.4f, 4), new SoulCrown.Engine.Util.Color(0.7f, 0.9f, 1f), 0.2f);
        },
    };

    /// <summary>
    /// A live view of the table's keys, which nothing here changes after start-up; their order is
    /// not something to rely on.
    /// </summary>
    public static IEnumerable<string> Names => stages.Keys;

    /// <summary>Registers every story scene; these names belong to the story, so a stand-in registered earlier is replaced.</summary>
    public static void Register()
    {
        StoryTracks.Register();
        // Each turn of the loop has its own name and stage, so every factory keeps the right pair
        // although it runs later.
        foreach (var (name, stage) in stages)
            SceneManager.Register(name, _ => CutSceneBuilder.Build(name, stage));
    }

    private static void Council(Camera cam, bool crater)
    {
        StorySets.CouncilRoom(cam, crater);
        // The index also selects the look in Lord, so the order matters: Garde is 0, Nem 1 and
        // Seles 2.
        string[] names = ["Garde", "Nem", "Seles"];
        for (int i = 0; i < 3; i++)
        {
            // Uses the same fifths of a circle as the council room's chairs. Seat 0 is the hero's,
            // so the lords take 72, 144 and 216 degrees, and the chair at 288 stays empty.
            float a = (i + 1) * MathF.Tau / 5f;
            var pos = new Vector3(MathF.Sin(a) * 2.1f, 0, MathF.Cos(a) * 2.1f);
            // Half a turn added to the seat's angle makes the lord face the table: at 72 degrees
            // the yaw is 252.
            StoryFigures.Lord(null, i, pos, a * 180f / MathF.PI + 180f, names[i]);
        }
        StoryFigures.Hero(null, new Vector3(0, 0, 2.1f), 180);
    }

    private static Transform PrimitivePartsLetter(Vector3 pos)
    {
        var go = new GameObject("Letter");
        go.Transform.LocalPosition = pos;
        Battle.PrimitiveParts.Add(go.Transform, "Paper", PrimitiveType.Box, Vector3.Zero, new Vector3(0.4f, 0.02f, 0.3f), new SoulCrown.Engine.Util.Color(0.98f, 0.96f, 0.9f));
        // Rests on the paper: the sheet's top is at 0.01 and the seal spans 0.01 to 0.02.
        Battle.PrimitiveParts.Add(go.Transform, "Seal", PrimitiveType.Cylinder, new Vector3(0, 0.015f, 0), new Vector3(0.08f, 0.01f, 0.08f), new SoulCrown.Engine.Util.Color(0.35f, 0.5f, 0.9f));
        return go.Transform;
    }
}
