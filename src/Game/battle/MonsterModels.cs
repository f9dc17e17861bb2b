/*
 * Builds monster game objects from the rows of the model list. Rows parses the list on first use
 * and keeps it in the state of the current engine context; RegisterTemplates gives Templates a
 * factory for each row, and that factory calls Build. Build makes a root with a scaled Body child,
 * has MonsterBodyPlans fill it, then adds an animator whose clips move Body and tint the core
 * part. The parts must exist before the controller is made, because CorePath searches them for the
 * clip target.
 */
using System.Numerics;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Util;

namespace SoulCrown.Battle;

/// <summary>
/// Registers a template for every monster model path of assets/monsters/models.txt: a creature of
/// primitives after its body plan, with the animator states the monster table names.
/// </summary>
public static class MonsterModels
{
    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State
    {
        public Dictionary<string, MonsterModelRow>? rows;
    }

    /// <summary>
    /// Looked up on each access, so a change of current context also changes which cached rows are
    /// seen.
    /// </summary>
    private static State S => Engine.EngineContext.Current.Get<State>();

    public const string ListPath = "monsters/models.txt";
    public const string BodyName = "Body";
    public const string CoreName = "Core";

    /// <summary>Animation ids of the monster table, each an animator state of the same name.</summary>
    public static readonly string[] AnimationIds = ["damage", "death", "attack1", "attack2", "attack3", "magic", "roar", "deathmagic"];

    private static Dictionary<string, MonsterModelRow>? rows { get => S.rows; set => S.rows = value; }

    /// <summary>
    /// Once parsed, the rows are reused for the life of the state; if Load throws, nothing is
    /// stored and the next read tries again.
    /// </summary>
    public static IReadOnlyDictionary<string, MonsterModelRow> Rows => rows ??= Load();

    private static Dictionary<string, MonsterModelRow> Load()
    {
        var text = ResourceLoader.Load<TextAsset>(ListPath).Text;
        var map = new Dictionary<string, MonsterModelRow>(StringComparer.Ordinal);
        int n = 0;
        foreach (var raw in text.Split('\n'))
        {
            // Counted before blank and '#' lines are skipped, so the number in a parse error is
            // the line's place in the text, starting at 1.
            n++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var row = MonsterModelRow.Parse(line, n);
            // When a path is listed twice, the later row replaces the earlier one.
            map[row.Path] = row;
        }
        return map;
    }

    public static void RegisterTemplates()
    {
        foreach (var row in Rows.Values)
        {
            var s = row;
            // A path that already has a template keeps it, so a repeated call does not register it
            // twice.
            if (!Templates.Exists(s.Path)) Templates.Register(s.Path, () => Build(s));
        }
    }

    /// <summary>A plain stand-in for a path without a model, so that a battle can still be fought.</summary>
    public static GameObject Fallback(string path)
    {
        var row = new MonsterModelRow(path, "slime", Color.Gray, Color.Black, Color.White, 1f, new HashSet<string>());
        return Templates.FromFactory(() => Build(row));
    }

    public static GameObject Build(MonsterModelRow row)
    {
        // The name is the last segment of the path; without a slash LastIndexOf gives -1, and the
        // slice from 0 takes the whole path.
        var root = new GameObject(row.Path[(row.Path.LastIndexOf('/') + 1)..]);
        var body = new GameObject(BodyName, root.Transform);
        // The size sits on Body, not on the root, so the scale keys of the clips, which target
        // Body too, must all include row.Scale.
        body.Transform.LocalScale = new Vector3(row.Scale);
        MonsterBodyPlans.Build(row, body.Transform);
        var anim = root.AddComponent<Animator>();
        anim.Controller = Controller(row, CorePath(body.Transform));
        foreach (var id in AnimationIds)
        {
            var m = root.AddComponent<MonsterAnimation>();
            m.id = id;
            m.animationName = id;
            // True for the three attacks, "magic" and "deathmagic"; "damage", "death" and "roar"
            // leave it false.
            m.cameraShake = id.StartsWith("attack", StringComparison.Ordinal) || id == "magic" || id == "deathmagic";
            m.cameraShakeStartTimePer = id.Contains("magic", StringComparison.Ordinal) ? 0.6f : 0.45f;
            // An exact match, so "deathmagic" is not included.
            m.disableAtAnimEnd = id == "death";
        }
        root.AddComponent<MonsterView>().familySound = FamilySoundPath(row.Plan);
        return root;
    }

    /// <summary>The voice of a body plan's attacks (audio/se/...Mon&lt;Plan&gt;).</summary>
    public static string FamilySoundPath(string plan) => plan switch
    {
        "slime" => "audio/se/080100MonSlime",
        "beast" => "audio/se/080100MonBeast",
        "insect" => "audio/se/070100MonInsect",
        "flyer" => "audio/se/080100MonFlyer",
        "demon" => "audio/se/090100MonDemon",
        "plant" => "audio/se/080100MonPlant",
        "ghost" => "audio/se/070100MonGhost",
        "dragon" => "audio/se/100100MonDragon",
        "golem" => "audio/se/090100MonGolem",
        "giant" => "audio/se/090100MonGiant",
        _ => "audio/se/080100MonHumanoid",
    };

    /// <summary>Path of the part that flashes when hit ("Body/Core", "Body/Torso/Core"...).</summary>
    public static string CorePath(Transform body)
    {
        // Depth first from the body itself, so the first match in child order wins.
        var core = Find(body, CoreName);
        // Without a core the colour keys target Body itself.
        if (core == null) return BodyName;
        var parts = new List<string>();
        // Climbs from the core up to and including the body, leaving out the root that holds the
        // Animator. Core, Torso, Body is then reversed to "Body/Torso/Core".
        for (var t = core; t != null && t != body.Parent; t = t.Parent) parts.Add(t.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    private static Transform? Find(Transform t, string name)
    {
        if (t.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
            if (Find(t.GetChild(i), name) is { } hit) return hit;
        return null;
    }

    /// <summary>
    /// Adds a looping idle and one state for each entry of AnimationIds; a new id needs a clip here
    /// under the same name. Apart from idle and death, each clip starts and ends in the rest pose
    /// and goes on to idle, which keeps the blend back free of jumps.
    /// </summary>
    private static AnimatorController Controller(MonsterModelRow row, string core)
    {
        // && binds tighter than ||, so flyers and ghosts float regardless of traits, while a demon
        // needs the "wings" trait.
        bool floats = row.Plan is "flyer" or "ghost" || row.Has("wings") && row.Plan == "demon";
        float lift = floats ? 0.25f : 0f;
        var b = BodyName;
        var rest = new Vector3(0, lift, 0);
        // The top of the idle bob: a floating body moves between 0.25 and 0.37, a standing one
        // between 0 and 0.04.
        var up = new Vector3(0, lift + (floats ? 0.12f : 0.04f), 0);
        var flash = new Color(1f, 0.25f, 0.2f);
        var c = new AnimatorController(row.Path);
        c.Add(new AnimationClip("idle", floats ? 1.2f : 1.6f, loop: true)
            .Position(b, (0, rest), (floats ? 0.6f : 0.8f, up), (floats ? 1.2f : 1.6f, rest))
            .Scale(b, (0, Vec(row.Scale)), (0.8f, new Vector3(row.Scale * 1.03f, row.Scale * 0.97f, row.Scale * 1.03f)), (1.6f, Vec(row.Scale))));
        c.Add(new AnimationClip("damage", 0.5f)
            .Position(b, (0, rest), (0.1f, rest + new Vector3(0, 0, -0.35f)), (0.5f, rest)), next: "idle", transitionDuration: 0.05f);
        // Names no next state, unlike the other one-shot clips, so the body is left tipped over,
        // sunk and at 5% of its size.
        c.Add(new AnimationClip("death", 1f)
            .Position(b, (0, rest), (1f, new Vector3(0, -0.3f * row.Scale, -0.4f)))
            .Rotation(b, (0, Vector3.Zero), (1f, new Vector3(-75, 20, 0)))
            .Scale(b, (0, Vec(row.Scale)), (0.7f, Vec(row.Scale * 0.8f)), (1f, Vec(row.Scale * 0.05f)))
            .Color(core, (0, flash), (1f, new Color(0.15f, 0.1f, 0.1f))));
        c.Add(new AnimationClip("attack1", 0.8f)
            .Position(b, (0, rest), (0.25f, rest + new Vector3(0, 0, -0.2f)), (0.4f, rest + new Vector3(0, 0.1f, 0.8f)), (0.8f, rest)),
            next: "idle", transitionDuration: 0.05f);
        c.Add(new AnimationClip("attack2", 0.9f)
            .Position(b, (0, rest), (0.35f, rest + new Vector3(0, 0.7f, 0.3f)), (0.45f, rest + new Vector3(0, 0, 0.9f)), (0.9f, rest))
            .Rotation(b, (0, Vector3.Zero), (0.35f, new Vector3(-20, 0, 0)), (0.45f, new Vector3(25, 0, 0)), (0.9f, Vector3.Zero)),
            next: "idle", transitionDuration: 0.05f);
        // The last key repeats 360 degrees, which looks the same as 0; a last key of 0 would spin
        // the body backwards on the way home.
        c.Add(new AnimationClip("attack3", 1f)
            .Position(b, (0, rest), (0.45f, rest + new Vector3(0, 0.15f, 0.9f)), (1f, rest))
            .Rotation(b, (0, Vector3.Zero), (0.45f, new Vector3(0, 360, 0)), (1f, new Vector3(0, 360, 0))),
            next: "idle", transitionDuration: 0.05f);
        // The core goes 60% of the way to the eye colour at the halfway point, and the last key
        // restores row.Body so that no tint is left behind.
        c.Add(new AnimationClip("magic", 1.2f)
            .Position(b, (0, rest), (0.6f, rest + new Vector3(0, 0.3f, 0)), (1.2f, rest))
            .Scale(b, (0, Vec(row.Scale)), (0.6f, Vec(row.Scale * 1.15f)), (1.2f, Vec(row.Scale)))
            .Color(core, (0, row.Body), (0.6f, Color.Lerp(row.Body, row.Eyes, 0.6f)), (1.2f, row.Body)),
            next: "idle", transitionDuration: 0.05f);
        c.Add(new AnimationClip("deathmagic", 1.6f)
            .Position(b, (0, rest), (0.8f, rest + new Vector3(0, 0.5f, 0)), (1.6f, rest))
            .Scale(b, (0, Vec(row.Scale)), (0.8f, Vec(row.Scale * 1.3f)), (1.6f, Vec(row.Scale)))
            .Color(core, (0, row.Body), (0.8f, new Color(0.3f, 0f, 0.4f)), (1.6f, row.Body)),
            next: "idle", transitionDuration: 0.05f);
        c.Add(new AnimationClip("roar", 1f)
            .Scale(b, (0, Vec(row.Scale)), (0.3f, Vec(row.Scale * 1.25f)), (0.7f, Vec(row.Scale * 1.2f)), (1f, Vec(row.Scale)))
            .Rotation(b, (0, Vector3.Zero), (0.3f, new Vector3(-15, 0, 0)), (1f, Vector3.Zero)),
            next: "idle", transitionDuration: 0.05f);
        return c;
    }

    private static Vector3 Vec(float s) => new(s, s, s);
}
