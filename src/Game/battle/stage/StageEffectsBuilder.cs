/*
 * Builds battle effect objects in code from primitives and billboards. Build makes one
 * "EffectBattle" root that holds a child for each sword effect, with its strokes and sparks, and
 * the treasure box with its opening animation. The strokes, the sparks and the box start inactive,
 * so nothing shows until other code switches them on. Coin is separate: it returns a template
 * object that isn't placed under that root.
 */
using System.Numerics;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Util;

namespace SoulCrown.Battle;

/// <summary>"EffectBattle" with the hero's sword effects and the treasure box, and the coin template.</summary>
internal static class StageEffectsBuilder
{
    /// <summary>
    /// Build goes by position here: index 3 is the critical hit, with its own colour, size,
    /// duration and sparks, and the earlier ones get index + 1 strokes. Reordering the names
    /// changes which effect gets which look.
    /// </summary>
    public static readonly string[] SwordEffects = ["PlayerSword1Effect", "PlayerSword2Effect", "PlayerSword3Effect", "PlayerSwordCritEffect"];

    /// <summary>
    /// Adds a primitive that ignores light, fog and draw distance. Callers that want shading set
    /// Unlit back to false on the returned renderer, as the box's wooden parts do.
    /// </summary>
    private static MeshRenderer Part(Transform parent, string name, PrimitiveType prim, Vector3 pos, Vector3 size, Color c, Vector3? euler = null)
    {
        var r = PrimitiveParts.Add(parent, name, prim, pos, size, c, euler);
        r.Unlit = true;
        r.ReceiveFog = false;
        r.IgnoreDrawDistance = true;
        return r;
    }

    public static void Build()
    {
        var root = new GameObject("EffectBattle");
        var slash = new Color(1f, 1f, 0.9f, 0.85f);
        var crit = new Color(1f, 0.85f, 0.3f, 0.9f);
        for (int k = 0; k < SwordEffects.Length; k++)
        {
            var fxGo = new GameObject(SwordEffects[k], root.Transform);
            var fx = fxGo.AddComponent<EffectAutoOff>();
            fx.autoOffTime = k == 3 ? 0.45f : 0.3f;
            fx.setPositionFromCamera = true;
            fx.position = new Vector3(0, -0.1f, 2.4f);
            int strokes = k == 3 ? 2 : k + 1;
            for (int i = 0; i < strokes; i++)
            {
                // Strokes alternate in tilt and turn 12 degrees further each time: 35, -23, 59.
                // Their x offsets are centred on the effect, so three strokes sit at -0.25, 0 and
                // 0.25.
                float angle = (i % 2 == 0 ? 35f : -35f) + i * 12f;
                var s = Part(fxGo.Transform, "Slash" + i, PrimitiveType.Box, new Vector3((i - (strokes - 1) * 0.5f) * 0.25f, 0, 0),
                    new Vector3(k == 3 ? 2.2f : 1.6f, k == 3 ? 0.09f : 0.05f, 0.01f), k == 3 ? crit : slash, new Vector3(0, 0, angle));
                s.GameObject.SetActive(false);
            }
            if (k == 3)
                for (int i = 0; i < 6; i++)
                {
                    var spark = new GameObject("Spark" + i, fxGo.Transform);
                    // Six sparks, 60 degrees apart, on an ellipse 0.5 wide and 0.4 high from its
                    // centre.
                    float a = i * MathF.Tau / 6;
                    spark.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 0.5f, MathF.Sin(a) * 0.4f, 0);
                    var b = spark.AddComponent<BillboardRenderer>();
                    b.Size = new Vector2(0.22f, 0.22f);
                    b.Diamond = true;
                    b.Color = crit;
                    b.IgnoreDrawDistance = true;
                    spark.SetActive(false);
                }
        }

        var box = new GameObject("TresureBox", root.Transform);
        var body = new GameObject("Box", box.Transform);
        var wood = Color.FromBytes(0x8a, 0x4a, 0x22);
        var gold = Color.FromBytes(0xf0, 0xc8, 0x40);
        Part(body.Transform, "Base", PrimitiveType.Box, new Vector3(0, 0.06f, 0), new Vector3(0.34f, 0.12f, 0.22f), wood).Unlit = false;
        // Slightly wider and deeper than the base, so the gold stands proud of the wood instead of
        // sharing its faces.
        Part(body.Transform, "Band", PrimitiveType.Box, new Vector3(0, 0.06f, 0), new Vector3(0.36f, 0.03f, 0.23f), gold);
        // An empty pivot on the top back edge of the base. The lid hangs 0.11 in front of it, half
        // its own depth, so turning the hinge swings the lid about its back edge and carries the
        // lock along.
        var hinge = new GameObject("Hinge", body.Transform);
        hinge.Transform.LocalPosition = new Vector3(0, 0.12f, -0.11f);
        Part(hinge.Transform, "Lid", PrimitiveType.Box, new Vector3(0, 0.04f, 0.11f), new Vector3(0.34f, 0.08f, 0.22f), wood).Unlit = false;
        Part(hinge.Transform, "Lock", PrimitiveType.Box, new Vector3(0, 0.02f, 0.225f), new Vector3(0.05f, 0.06f, 0.02f), gold);
        // Starts at the scale of the clip's first key, practically invisible, and grows as the lid
        // opens.
        Part(body.Transform, "Glow", PrimitiveType.Sphere, new Vector3(0, 0.14f, 0), new Vector3(0.01f), new Color(1f, 0.95f, 0.6f, 0.7f));
        var anim = body.AddComponent<Animator>();
        // The tracks find their targets by the object names "Hinge" and "Glow", so renaming either
        // object means changing the clip too. The lid swings to -110 degrees and settles back to
        // -105.
        anim.Controller = new AnimatorController()
            .Add(new AnimatorState("closed", null))
            .Add(new AnimationClip("open", 0.8f)
                .Rotation("Hinge", (0, Vector3.Zero), (0.15f, new Vector3(-10, 0, 0)), (0.6f, new Vector3(-110, 0, 0)), (0.8f, new Vector3(-105, 0, 0)))
                .Scale("Glow", (0, new Vector3(0.01f)), (0.3f, new Vector3(0.05f)), (0.8f, new Vector3(0.26f, 0.2f, 0.2f))));
        box.SetActive(false);
    }

    /// <summary>An inactive coin in the scene that the pool copies.</summary>
    public static GameObject Coin()
    {
        var coin = new GameObject("Coin");
        // Scale and turn sit on this child, so the root that carries CoinMove keeps a plain
        // transform. The quarter turn about X stands the flat cylinder up, its round face along Z.
        var face = new GameObject("Face", coin.Transform);
        face.Transform.LocalScale = new Vector3(0.16f, 0.02f, 0.16f);
        face.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var r = face.AddComponent<MeshRenderer>();
        r.Primitive = PrimitiveType.Cylinder;
        r.Color = Color.FromBytes(0xf8, 0xd0, 0x48);
        coin.AddComponent<CoinMove>();
        coin.SetActive(false);
        return coin;
    }
}
