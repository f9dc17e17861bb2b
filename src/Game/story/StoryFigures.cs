/*
 * Builds the people of the cut scenes out of coloured primitive parts. A public builder calls
 * Root, which makes the figure object with its Body child, then hangs legs, torso, arms, head and
 * gear under that Body through the shared helpers, and at last returns the Body's parent, the
 * object a scene places and a timeline finds by name. Heights are local to the Body with the soles
 * at y = 0, and neighbouring parts are sized to meet or overlap, so moving one part means checking
 * those above and below it. Nothing is kept between calls; the static fields are shared colours.
 */
using System.Numerics;
using SoulCrown.Battle;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Util;

namespace SoulCrown.Story;

/// <summary>
/// The cast of the cut scenes, built from primitives like the monsters: about 1.7 units tall, facing +Z,
/// feet at the origin. Each figure is one object with a "Body" child, so a timeline can move the figure
/// and its pose apart.
/// </summary>
internal static class StoryFigures
{
    /// <summary>
    /// Head uses it for faces and Arms for hands, so BladeLord and Soldier, which make their own
    /// helmets, still take it for their hands.
    /// </summary>
    private static readonly Color Skin = new(0.96f, 0.82f, 0.7f);
    private static readonly Color Eye = new(0.1f, 0.08f, 0.14f);
    private static readonly Color Steel = new(0.78f, 0.8f, 0.86f);
    private static readonly Color Gold = new(0.95f, 0.78f, 0.25f);

    /// <summary>
    /// The position is the centre of the part and the size its full extent: a boot centred at y =
    /// 0.06 and 0.12 high has its sole exactly at 0.
    /// </summary>
    private static MeshRenderer P(Transform t, string name, PrimitiveType prim, Vector3 pos, Vector3 size, Color c, Vector3? euler = null) =>
        PrimitiveParts.Add(t, name, prim, pos, size, c, euler);

    /// <summary>
    /// Returns the Body rather than the figure, so that parts land under the pose object. The
    /// public builders climb back with Parent, which can't be null because the Body is created
    /// under the figure here.
    /// </summary>
    private static Transform Root(string name, Transform? parent, Vector3 pos, float yaw)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = pos;
        go.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        var body = new GameObject("Body", go.Transform);
        // The phase comes from the name's length and X, so figures with equally long names differ
        // only by where they stand: Soldier0 at X = -2.5 gets 8 * 1.3 - 2.5 = 7.9, and Soldier1 at
        // -1.5 gets 8.9.
        body.AddComponent<FigureIdle>().phase = name.Length * 1.3f + pos.X;
        return body.Transform;
    }

    /// <summary>
    /// The pivot is an empty object at height y, so a tiara, beard or hat added to the returned
    /// transform follows the head and keeps its size in plain units.
    /// </summary>
    private static Transform Head(Transform body, float y, Color hair, bool longHair)
    {
        var head = new GameObject("Head", body).Transform;
        head.LocalPosition = new Vector3(0, y, 0);
        P(head, "Face", PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.26f, 0.3f, 0.26f), Skin);
        foreach (float x in new[] { -0.055f, 0.055f })
            P(head, "Eye", PrimitiveType.Sphere, new Vector3(x, 0.02f, 0.115f), new Vector3(0.04f, 0.05f, 0.03f), Eye);
        // Shifted up and back: its front ends at z = 0.11 while the face reaches 0.13, which keeps
        // the face and eyes uncovered.
        P(head, "Hair", PrimitiveType.Sphere, new Vector3(0, 0.06f, -0.03f), new Vector3(0.29f, 0.26f, 0.28f), hair);
        if (longHair)
            P(head, "LongHair", PrimitiveType.Box, new Vector3(0, -0.2f, -0.1f), new Vector3(0.3f, 0.5f, 0.1f), hair, new Vector3(-6, 0, 0));
        return head;
    }

    /// <summary>
    /// The height y is that of the shoulder, and len is the sleeve without the hand. Longer arms
    /// grow downwards, because the parts are placed from the shoulder.
    /// </summary>
    private static void Arms(Transform body, float y, float spread, Color sleeve, float len = 0.52f)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            var arm = new GameObject(side < 0 ? "ArmL" : "ArmR", body).Transform;
            // The pivot sits at the shoulder and the sleeve's centre half a length below it, so
            // turning ArmL or ArmR swings the arm from its top end. ArmL is the one at negative X.
            arm.LocalPosition = new Vector3(side * spread, y, 0);
            // The sign follows the side, so the two arms mirror each other.
            arm.LocalEulerAngles = new Vector3(0, 0, side * 6);
            P(arm, "Sleeve", PrimitiveType.Cylinder, new Vector3(0, -len / 2, 0), new Vector3(0.1f, len, 0.1f), sleeve);
            P(arm, "Hand", PrimitiveType.Sphere, new Vector3(0, -len - 0.03f, 0), new Vector3(0.09f), Skin);
        }
    }

    private static void Legs(Transform body, Color trousers, Color boots)
    {
        foreach (float x in new[] { -0.09f, 0.09f })
        {
            // Spans y = 0.07 to 0.77. The boot reaches 0.12 and hides the lower end; the torso has
            // to start at or below 0.77 or a gap shows at the hip.
            P(body, "Leg", PrimitiveType.Cylinder, new Vector3(x, 0.42f, 0), new Vector3(0.13f, 0.7f, 0.13f), trousers);
            P(body, "Boot", PrimitiveType.Box, new Vector3(x, 0.06f, 0.03f), new Vector3(0.14f, 0.12f, 0.22f), boots);
        }
    }

    /// <summary>The hero: a blue tunic, a red scarf, a sword at the hip.</summary>
    public static Transform Hero(Transform? parent, Vector3 pos, float yaw, string name = "Hero")
    {
        var b = Root(name, parent, pos, yaw);
        var blue = new Color(0.22f, 0.36f, 0.7f);
        Legs(b, new Color(0.3f, 0.25f, 0.2f), new Color(0.35f, 0.22f, 0.12f));
        P(b, "Tunic", PrimitiveType.Box, new Vector3(0, 1.05f, 0), new Vector3(0.44f, 0.56f, 0.26f), blue);
        // Covers the seam at y = 0.77 where the tunic meets the legs, and is 0.02 wider and deeper
        // than the tunic so that it stands out from it.
        P(b, "Belt", PrimitiveType.Box, new Vector3(0, 0.8f, 0), new Vector3(0.46f, 0.07f, 0.28f), new Color(0.35f, 0.22f, 0.12f));
        P(b, "Scarf", PrimitiveType.Cylinder, new Vector3(0, 1.34f, 0), new Vector3(0.3f, 0.08f, 0.3f), new Color(0.8f, 0.16f, 0.14f));
        P(b, "Tail", PrimitiveType.Box, new Vector3(0.1f, 1.2f, -0.16f), new Vector3(0.09f, 0.3f, 0.03f), new Color(0.8f, 0.16f, 0.14f), new Vector3(-12, 0, 10));
        Arms(b, 1.3f, 0.28f, blue);
        Head(b, 1.55f, new Color(0.36f, 0.22f, 0.12f), false);
        // The pivot lies between guard and grip: the blade hangs below it and the grip rises
        // above. It belongs to the Body, so moving an arm doesn't carry the sword along.
        var sword = new GameObject("Sword", b).Transform;
        sword.LocalPosition = new Vector3(-0.28f, 0.82f, 0.05f);
        sword.LocalEulerAngles = new Vector3(0, 0, -18);
        P(sword, "Blade", PrimitiveType.Box, new Vector3(0, -0.34f, 0), new Vector3(0.05f, 0.62f, 0.02f), Steel);
        P(sword, "Guard", PrimitiveType.Box, new Vector3(0, -0.02f, 0), new Vector3(0.2f, 0.04f, 0.05f), Gold);
        P(sword, "Grip", PrimitiveType.Cylinder, new Vector3(0, 0.08f, 0), new Vector3(0.04f, 0.16f, 0.04f), new Color(0.3f, 0.18f, 0.1f));
        return b.Parent!;
    }

    /// <summary>アリゼ: a white gown, long golden hair, a lily tiara and a pale blue sash; <paramref name="pale"/> for her weakened days.</summary>
    public static Transform Alize(Transform? parent, Vector3 pos, float yaw, bool pale = false, string name = "Alize")
    {
        var b = Root(name, parent, pos, yaw);
        var gown = pale ? new Color(0.86f, 0.86f, 0.9f) : new Color(0.98f, 0.97f, 0.95f);
        // Reaches the ground and takes the place of Legs. Its point, at y = 1.1, disappears inside
        // the bodice, which begins at 0.92.
        P(b, "Gown", PrimitiveType.Cone, new Vector3(0, 0.55f, 0), new Vector3(0.8f, 1.1f, 0.7f), gown);
        P(b, "Bodice", PrimitiveType.Box, new Vector3(0, 1.12f, 0), new Vector3(0.34f, 0.4f, 0.22f), gown);
        P(b, "Sash", PrimitiveType.Cylinder, new Vector3(0, 0.96f, 0), new Vector3(0.38f, 0.07f, 0.28f), new Color(0.55f, 0.75f, 0.95f));
        Arms(b, 1.28f, 0.22f, gown, 0.48f);
        var head = Head(b, 1.5f, new Color(0.98f, 0.84f, 0.42f), true);
        // Added to the head and not to the Body, so that it stays in place when the head turns.
        P(head, "Tiara", PrimitiveType.Cylinder, new Vector3(0, 0.15f, 0), new Vector3(0.24f, 0.04f, 0.24f), Gold);
        P(head, "Lily", PrimitiveType.Cone, new Vector3(0, 0.21f, 0.08f), new Vector3(0.06f, 0.09f, 0.06f), Color.White);
        return b.Parent!;
    }

    /// <summary>魔王ブレイドロード: black plate, a crown of blades, red eyes, a great sword and a long cape.</summary>
    public static Transform BladeLord(Transform? parent, Vector3 pos, float yaw, string name = "BladeLord")
    {
        var b = Root(name, parent, pos, yaw);
        // Scales the Body and leaves the figure object at its own scale. The soles stay on the
        // ground because the scaling is about y = 0, and the offsets below are all enlarged by
        // 1.35: the crown's tip at 1.93 ends up near 2.6.
        b.LocalScale = new Vector3(1.35f);
        var black = new Color(0.12f, 0.1f, 0.14f);
        var red = new Color(0.85f, 0.08f, 0.1f);
        Legs(b, black, black);
        P(b, "Plate", PrimitiveType.Box, new Vector3(0, 1.05f, 0), new Vector3(0.56f, 0.6f, 0.32f), black);
        P(b, "Cape", PrimitiveType.Box, new Vector3(0, 0.8f, -0.2f), new Vector3(0.66f, 1.2f, 0.04f), new Color(0.45f, 0.04f, 0.08f), new Vector3(-6, 0, 0));
        foreach (float s in new[] { -1f, 1f })
            P(b, "Pauldron", PrimitiveType.Sphere, new Vector3(s * 0.33f, 1.32f, 0), new Vector3(0.24f, 0.18f, 0.26f), black);
        Arms(b, 1.3f, 0.34f, black);
        // Built by hand instead of through Head, which would add a skin-coloured face and hair.
        var head = new GameObject("Head", b).Transform;
        head.LocalPosition = new Vector3(0, 1.58f, 0);
        P(head, "Helm", PrimitiveType.Box, Vector3.Zero, new Vector3(0.28f, 0.32f, 0.28f), black);
        foreach (float x in new[] { -0.06f, 0.06f })
            P(head, "Eye", PrimitiveType.Box, new Vector3(x, 0.03f, 0.14f), new Vector3(0.07f, 0.025f, 0.02f), red);
        // Five blades 0.06 apart, tallest in the middle: the heights are 0.14, 0.18, 0.22, 0.18
        // and 0.14.
        for (int i = 0; i < 5; i++)
            P(head, "Blade", PrimitiveType.Pyramid, new Vector3((i - 2) * 0.06f, 0.24f, 0), new Vector3(0.05f, 0.22f - MathF.Abs(i - 2) * 0.04f, 0.05f), Steel);
        // Held point up: the guard is at the bottom, 0.56 below the pivot, and the blade rises
        // from it to 0.75 above.
        var sword = new GameObject("Greatsword", b).Transform;
        sword.LocalPosition = new Vector3(0.38f, 0.7f, 0.18f);
        P(sword, "Blade", PrimitiveType.Box, new Vector3(0, 0.1f, 0), new Vector3(0.1f, 1.3f, 0.03f), new Color(0.35f, 0.32f, 0.4f));
        // Lies on the blade's front face, which is at z = 0.015; at a smaller z the strip would
        // sink into the blade.
        P(sword, "Edge", PrimitiveType.Box, new Vector3(0, 0.1f, 0.02f), new Vector3(0.03f, 1.28f, 0.01f), red);
        P(sword, "Guard", PrimitiveType.Box, new Vector3(0, -0.56f, 0), new Vector3(0.3f, 0.05f, 0.06f), black);
        return b.Parent!;
    }

    /// <summary>The three lords: the harbour master (0), the village elder (1), the snow-town mayor (2).</summary>
    public static Transform Lord(Transform? parent, int which, Vector3 pos, float yaw, string name)
    {
        var b = Root(name, parent, pos, yaw);
        // Picks the look alone; the name is the caller's. Any number other than 0 or 1 falls to
        // the default and gives the mayor.
        switch (which)
        {
            case 0:
            {
                var navy = new Color(0.12f, 0.18f, 0.36f);
                // Broadens the Body by 12 percent but raises it by 2 percent, for a stout build
                // with the feet still on the ground.
                b.LocalScale = new Vector3(1.12f, 1.02f, 1.12f);
                Legs(b, new Color(0.2f, 0.2f, 0.24f), new Color(0.15f, 0.1f, 0.08f));
                P(b, "Coat", PrimitiveType.Box, new Vector3(0, 1.02f, 0), new Vector3(0.56f, 0.64f, 0.34f), navy);
                // Starts at z = 0.17, exactly the front of the coat, so a deeper coat would
                // swallow it.
                P(b, "Buttons", PrimitiveType.Box, new Vector3(0, 1.05f, 0.175f), new Vector3(0.04f, 0.4f, 0.01f), Gold);
                Arms(b, 1.3f, 0.33f, navy);
                var head = Head(b, 1.56f, new Color(0.25f, 0.2f, 0.18f), false);
                P(head, "Beard", PrimitiveType.Sphere, new Vector3(0, -0.1f, 0.07f), new Vector3(0.24f, 0.18f, 0.16f), new Color(0.3f, 0.22f, 0.18f));
                P(head, "Cap", PrimitiveType.Cylinder, new Vector3(0, 0.15f, 0), new Vector3(0.3f, 0.08f, 0.3f), navy);
                break;
            }
            case 1:
            {
                var green = new Color(0.32f, 0.48f, 0.28f);
                // A cone down to the floor, so this figure needs no legs, and the chest box hides
                // its point.
                P(b, "Robe", PrimitiveType.Cone, new Vector3(0, 0.5f, 0), new Vector3(0.6f, 1.0f, 0.55f), green);
                P(b, "Chest", PrimitiveType.Box, new Vector3(0, 1.05f, 0), new Vector3(0.36f, 0.4f, 0.24f), green);
                Arms(b, 1.24f, 0.22f, green, 0.46f);
                var head = Head(b, 1.42f, new Color(0.92f, 0.92f, 0.9f), false);
                // Turned half round so that the cone's point hangs down from the chin.
                P(head, "Beard", PrimitiveType.Cone, new Vector3(0, -0.2f, 0.08f), new Vector3(0.18f, 0.26f, 0.1f), new Color(0.95f, 0.95f, 0.93f), new Vector3(180, 0, 0));
                // Runs from y = 0 to 1.6; a change of length needs the centre moved by half as
                // much to keep it on the ground.
                P(b, "Staff", PrimitiveType.Cylinder, new Vector3(0.34f, 0.8f, 0.12f), new Vector3(0.05f, 1.6f, 0.05f), new Color(0.45f, 0.3f, 0.16f));
                break;
            }
            default:
            {
                var fur = new Color(0.94f, 0.95f, 0.98f);
                var red = new Color(0.6f, 0.12f, 0.18f);
                Legs(b, new Color(0.3f, 0.3f, 0.36f), new Color(0.2f, 0.2f, 0.24f));
                P(b, "Coat", PrimitiveType.Box, new Vector3(0, 1.0f, 0), new Vector3(0.46f, 0.7f, 0.3f), red);
                P(b, "Fur", PrimitiveType.Cylinder, new Vector3(0, 1.34f, 0), new Vector3(0.5f, 0.12f, 0.36f), fur);
                // Wraps the coat's lower edge at y = 0.65, and is slightly wider than the coat to
                // stay visible.
                P(b, "Hem", PrimitiveType.Box, new Vector3(0, 0.66f, 0), new Vector3(0.48f, 0.08f, 0.32f), fur);
                Arms(b, 1.3f, 0.28f, red);
                var head = Head(b, 1.56f, new Color(0.5f, 0.5f, 0.55f), false);
                P(head, "Hat", PrimitiveType.Cylinder, new Vector3(0, 0.24f, 0), new Vector3(0.24f, 0.3f, 0.24f), fur);
                break;
            }
        }
        return b.Parent!;
    }

    /// <summary>A soldier of the blade-king's army: dark red plate, a horned helm and a spear.</summary>
    public static Transform Soldier(Transform? parent, Vector3 pos, float yaw, string name)
    {
        var b = Root(name, parent, pos, yaw);
        var plate = new Color(0.4f, 0.08f, 0.1f);
        Legs(b, new Color(0.15f, 0.12f, 0.14f), new Color(0.15f, 0.12f, 0.14f));
        P(b, "Plate", PrimitiveType.Box, new Vector3(0, 1.02f, 0), new Vector3(0.46f, 0.56f, 0.28f), plate);
        Arms(b, 1.28f, 0.29f, plate);
        var head = new GameObject("Head", b).Transform;
        head.LocalPosition = new Vector3(0, 1.52f, 0);
        P(head, "Helm", PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.3f), new Color(0.2f, 0.16f, 0.18f));
        P(head, "Visor", PrimitiveType.Box, new Vector3(0, 0, 0.13f), new Vector3(0.2f, 0.04f, 0.03f), new Color(0.95f, 0.3f, 0.1f));
        // The tilt takes the opposite sign to the side, so the horns lean as a mirrored pair.
        foreach (float s in new[] { -1f, 1f })
            P(head, "Horn", PrimitiveType.Cone, new Vector3(s * 0.14f, 0.12f, 0), new Vector3(0.06f, 0.2f, 0.06f), new Color(0.85f, 0.8f, 0.7f), new Vector3(0, 0, -s * 35));
        P(b, "Spear", PrimitiveType.Cylinder, new Vector3(0.34f, 1.0f, 0.12f), new Vector3(0.04f, 2f, 0.04f), new Color(0.3f, 0.2f, 0.12f));
        // Begins at y = 1.97, just inside the shaft that ends at 2.0, so no gap shows. Shaft and
        // tip are separate parts of the Body and must be moved together.
        P(b, "Tip", PrimitiveType.Pyramid, new Vector3(0.34f, 2.06f, 0.12f), new Vector3(0.08f, 0.18f, 0.08f), Steel);
        return b.Parent!;
    }
}
