/*
 * Builds a monster's figure from coloured primitives. Build picks a plan by the row's Plan, and
 * the plan hangs its parts under the given body, using shared helpers for the core, eyes, head
 * ornaments, weapon and wings. The row's traits add, drop or resize parts, and its colours tint
 * most of them. Positions are local to the parent, so moving a head, torso or hand group carries
 * along what hangs on it. Nothing is kept between calls.
 */
using System.Numerics;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Util;

namespace SoulCrown.Battle;

/// <summary>Body plans of the monster families, about one unit tall, facing +z, standing on y = 0.</summary>
internal static class MonsterBodyPlans
{
    private static readonly Color Pupil = new(0.08f, 0.06f, 0.1f);
    private static readonly Color Steel = new(0.78f, 0.8f, 0.86f);
    private static readonly Color Wood = new(0.45f, 0.3f, 0.16f);
    private static readonly Color Gold = new(0.95f, 0.78f, 0.25f);

    /// <summary>
    /// Nothing here clears the body first, so a second call on the same transform adds a second set
    /// of parts over the first.
    /// </summary>
    public static void Build(MonsterModelRow s, Transform body)
    {
        switch (s.Plan)
        {
            case "slime": Slime(s, body); break;
            case "beast": Beast(s, body); break;
            case "insect": Insect(s, body); break;
            case "humanoid": Humanoid(s, body, 1f); break;
            // A giant is a humanoid 15 % wider and deeper but no taller: its torso goes from 0.42
            // to 0.483 wide and stays 0.38 high.
            case "giant": Humanoid(s, body, 1.15f); break;
            case "flyer": Flyer(s, body); break;
            case "demon": Demon(s, body); break;
            case "plant": Plant(s, body); break;
            case "ghost": Ghost(s, body); break;
            case "dragon": Dragon(s, body); break;
            case "golem": Golem(s, body); break;
            // An unknown plan still yields a visible monster, as a slime.
            default: Slime(s, body); break;
        }
    }

    /// <summary>
    /// Position and size are in the parent's space, the angles in degrees. The renderer comes back
    /// so that a caller can change its light, shadow or fog settings.
    /// </summary>
    private static MeshRenderer P(Transform parent, string name, PrimitiveType prim, Vector3 pos, Vector3 size, Color color,
        Vector3? euler = null) => PrimitiveParts.Add(parent, name, prim, pos, size, color, euler);

    /// <summary>
    /// Adds the main part under the shared core name. Every plan ends up with exactly one part of
    /// that name; Ghost makes its own through P, with its own light and shadow settings, so "glow"
    /// does nothing there.
    /// </summary>
    private static void Core(Transform parent, PrimitiveType prim, Vector3 pos, Vector3 size, MonsterModelRow s)
    {
        var r = P(parent, MonsterModels.CoreName, prim, pos, size, s.Body);
        r.CastShadows = true;
        if (s.Has("glow")) r.Unlit = true;
    }

    /// <summary>
    /// The gap is counted from the middle, so 0.16 puts the eyes at x = -0.16 and 0.16, which is
    /// 0.32 apart. The z should lie near the front of the face, or the eyes sink into it.
    /// </summary>
    private static void Eyes(Transform parent, MonsterModelRow s, float y, float z, float gap, float size)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            var eye = P(parent, side < 0 ? "EyeL" : "EyeR", PrimitiveType.Sphere, new Vector3(side * gap, y, z), new Vector3(size), s.Eyes);
            eye.Unlit = true;
            // The pupil hangs under the eye, so its numbers are fractions of the eye's size. Its
            // centre is 0.35 forward and its radius 0.25, so it reaches 0.6, just past the eye's
            // surface at 0.5.
            P(eye.Transform, "Pupil", PrimitiveType.Sphere, new Vector3(0, 0, 0.35f), new Vector3(0.5f), Pupil).Unlit = true;
        }
    }

    /// <summary>
    /// Adds the ornaments that several plans share; a row may have more than one of them. The top
    /// is the height in the head's space where they sit, so it has to follow the skull's size.
    /// Insect, Plant, Ghost and Golem don't call this, so these four traits do nothing there.
    /// </summary>
    private static void Common(MonsterModelRow s, Transform head, float top)
    {
        if (s.Has("crown"))
            for (int i = 0; i < 5; i++)
            {
                // Five points 72 degrees apart on a circle of radius 0.16: the first is at x =
                // 0.16, z = 0, the second near x = 0.05, z = 0.15.
                float a = i * MathF.Tau / 5;
                P(head, "Crown" + i, PrimitiveType.Cone, new Vector3(MathF.Cos(a) * 0.16f, top, MathF.Sin(a) * 0.16f), new Vector3(0.1f, 0.18f, 0.1f), Gold);
            }
        // The angle takes the opposite sign of the side, so both horns lean outwards by 20
        // degrees.
        if (s.Has("horns"))
            foreach (float side in new[] { -1f, 1f })
                P(head, "Horn", PrimitiveType.Cone, new Vector3(side * 0.14f, top, 0), new Vector3(0.08f, 0.26f, 0.08f), s.Accent, new Vector3(0, 0, -side * 20));
        if (s.Has("ears"))
            foreach (float side in new[] { -1f, 1f })
                P(head, "Ear", PrimitiveType.Pyramid, new Vector3(side * 0.14f, top - 0.03f, -0.02f), new Vector3(0.1f, 0.16f, 0.06f), s.Body);
        if (s.Has("halo"))
            P(head, "Halo", PrimitiveType.Cylinder, new Vector3(0, top + 0.12f, 0), new Vector3(0.34f, 0.02f, 0.34f), Gold).Unlit = true;
    }

    private static void Slime(MonsterModelRow s, Transform b)
    {
        // A height of 0.66 around a centre at 0.33 puts the underside at 0, on the ground.
        // Changing one number without the other makes the slime float or sink.
        Core(b, PrimitiveType.Sphere, new Vector3(0, 0.33f, 0), new Vector3(0.9f, 0.66f, 0.85f), s);
        P(b, "Base", PrimitiveType.Cylinder, new Vector3(0, 0.06f, 0), new Vector3(0.92f, 0.12f, 0.88f), s.Accent);
        Eyes(b, s, 0.42f, 0.33f, 0.16f, 0.17f);
        P(b, "Mouth", PrimitiveType.Box, new Vector3(0, 0.25f, 0.4f), new Vector3(0.2f, 0.04f, 0.04f), s.Accent);
        if (s.Has("spikes"))
            for (int i = 0; i < 6; i++)
            {
                float a = i * MathF.Tau / 6;
                P(b, "Spike" + i, PrimitiveType.Cone, new Vector3(MathF.Cos(a) * 0.3f, 0.6f, MathF.Sin(a) * 0.25f), new Vector3(0.1f, 0.2f, 0.1f), s.Accent);
            }
        // A slime has no head group, so the body stands in for it and the top counts from the
        // ground: 0.7, just above the body's 0.66.
        Common(s, b, 0.7f);
    }

    /// <summary>
    /// Builds a four-legged animal, or with "upright" a two-legged one with arms. "squat" shortens
    /// the legs in either case, and the torso and head come down with them because their heights
    /// are derived from the leg height.
    /// </summary>
    private static void Beast(MonsterModelRow s, Transform b)
    {
        bool upright = s.Has("upright");
        bool squat = s.Has("squat");
        float legH = squat ? 0.12f : 0.32f;
        var torsoSize = upright ? new Vector3(0.5f, 0.7f, 0.4f) : new Vector3(0.5f, 0.42f, 0.9f);
        // The torso is placed to rest on the legs. Upright, half its height of 0.7 is added to the
        // leg height, so with legs of 0.32 it spans 0.32 to 1.02. On four legs it starts at 0.31,
        // sunk 0.01 into the legs.
        var torsoPos = upright ? new Vector3(0, legH + 0.35f, 0) : new Vector3(0, legH + 0.2f, 0);
        Core(b, PrimitiveType.Box, torsoPos, torsoSize, s);
        var head = new GameObject("Head", b).Transform;
        // Upright, the head sits over the torso; otherwise it sits at z = 0.5, past the torso's
        // front at 0.45.
        head.LocalPosition = upright ? new Vector3(0, torsoPos.Y + 0.5f, 0.05f) : new Vector3(0, torsoPos.Y + 0.18f, 0.5f);
        P(head, "Skull", PrimitiveType.Box, Vector3.Zero, new Vector3(0.36f, 0.32f, 0.36f), s.Body);
        P(head, "Snout", PrimitiveType.Box, new Vector3(0, -0.06f, 0.22f), new Vector3(0.2f, 0.16f, 0.18f), s.Accent);
        Eyes(head, s, 0.06f, 0.18f, 0.1f, 0.09f);
        float legZ = upright ? 0.08f : 0.32f;
        // Two x values with one z give two legs, with two z values four. Each leg is centred at
        // half its height, so its foot stays on the ground whatever the height.
        foreach (float x in new[] { -0.18f, 0.18f })
            foreach (float z in upright ? new[] { 0f } : new[] { -legZ, legZ })
                P(b, "Leg", PrimitiveType.Cylinder, new Vector3(x, legH * 0.5f, z), new Vector3(0.12f, legH, 0.12f), s.Accent);
        if (upright)
            foreach (float x in new[] { -0.34f, 0.34f })
                P(b, "Arm", PrimitiveType.Cylinder, new Vector3(x, torsoPos.Y + 0.05f, 0.08f), new Vector3(0.12f, 0.5f, 0.12f), s.Body, new Vector3(20, 0, 0));
        // Cones point up until turned, so -60 degrees about x sends the tip backwards and partly
        // up.
        if (s.Has("tail"))
            P(b, "Tail", PrimitiveType.Cone, new Vector3(0, torsoPos.Y + 0.1f, -0.55f), new Vector3(0.12f, 0.4f, 0.12f), s.Accent, new Vector3(-60, 0, 0));
        // This is a different trait from "horns": the single gold horn is made here, the pair in
        // the accent colour by Common, and a row may have both. "longears" and "ears" are separate
        // in the same way.
        if (s.Has("horn"))
            P(head, "Horn", PrimitiveType.Cone, new Vector3(0, 0.22f, 0.08f), new Vector3(0.07f, 0.28f, 0.07f), Gold, new Vector3(20, 0, 0));
        if (s.Has("longears"))
            foreach (float x in new[] { -0.09f, 0.09f })
                P(head, "LongEar", PrimitiveType.Box, new Vector3(x, 0.32f, -0.05f), new Vector3(0.07f, 0.36f, 0.04f), s.Accent);
        if (s.Has("tusks"))
            foreach (float x in new[] { -0.08f, 0.08f })
                P(head, "Tusk", PrimitiveType.Cone, new Vector3(x, -0.02f, 0.32f), new Vector3(0.04f, 0.14f, 0.04f), Color.White, new Vector3(-30, 0, 0));
        // The height follows the torso's top, so the row of spikes rises with the legs and the
        // upright torso. On four legs of 0.32 the centres are at 0.52 + 0.21 + 0.06 = 0.79, with
        // the bases slightly sunk in.
        if (s.Has("spikes"))
            for (int i = 0; i < 4; i++)
                P(b, "Spike" + i, PrimitiveType.Cone, new Vector3(0, torsoPos.Y + torsoSize.Y * 0.5f + 0.06f, -0.3f + i * 0.2f), new Vector3(0.08f, 0.16f, 0.08f), s.Accent);
        Common(s, head, 0.2f);
    }

    /// <summary>
    /// Covers two shapes: with "segments" a crawler low on the ground, otherwise a winged insect in
    /// the air.
    /// </summary>
    private static void Insect(MonsterModelRow s, Transform b)
    {
        if (s.Has("segments"))
        {
            Core(b, PrimitiveType.Sphere, new Vector3(0, 0.18f, 0.45f), new Vector3(0.34f, 0.3f, 0.3f), s);
            for (int i = 0; i < 6; i++)
            {
                // The chain runs back from z = 0.2 to -0.9. A step of 0.22 is less than a
                // segment's depth of 0.26, so neighbours overlap and no gap shows. The sine sways
                // them sideways by up to 0.12, and legs use the same x to stay attached.
                float z = 0.2f - i * 0.22f;
                float x = MathF.Sin(i * 0.9f) * 0.12f;
                // The first segment takes the accent colour, which sets it off from the head in
                // the body colour.
                P(b, "Segment" + i, PrimitiveType.Sphere, new Vector3(x, 0.15f, z), new Vector3(0.3f, 0.24f, 0.26f), i % 2 == 0 ? s.Accent : s.Body);
                foreach (float side in new[] { -1f, 1f })
                    P(b, "Leg", PrimitiveType.Box, new Vector3(x + side * 0.2f, 0.06f, z), new Vector3(0.18f, 0.03f, 0.03f), s.Accent, new Vector3(0, 0, side * 25));
            }
            Eyes(b, s, 0.26f, 0.58f, 0.08f, 0.07f);
            P(b, "MandibleL", PrimitiveType.Cone, new Vector3(-0.07f, 0.1f, 0.62f), new Vector3(0.05f, 0.16f, 0.05f), s.Eyes, new Vector3(90, 0, 0));
            P(b, "MandibleR", PrimitiveType.Cone, new Vector3(0.07f, 0.1f, 0.62f), new Vector3(0.05f, 0.16f, 0.05f), s.Eyes, new Vector3(90, 0, 0));
            // The crawler is complete here; "stripes" and "stinger" belong to the winged shape and
            // are not looked at.
            return;
        }
        // The body spans 0.4 to 0.8 in height and has no legs, so the insect hovers.
        Core(b, PrimitiveType.Sphere, new Vector3(0, 0.6f, -0.15f), new Vector3(0.42f, 0.4f, 0.6f), s);
        // The discs are turned to face forwards, so they ring the body across its length.
        if (s.Has("stripes"))
            for (int i = 0; i < 2; i++)
                P(b, "Stripe" + i, PrimitiveType.Cylinder, new Vector3(0, 0.6f, -0.2f + i * 0.16f), new Vector3(0.41f, 0.06f, 0.41f), s.Accent, new Vector3(90, 0, 0));
        P(b, "Thorax", PrimitiveType.Sphere, new Vector3(0, 0.65f, 0.18f), new Vector3(0.26f, 0.26f, 0.26f), s.Accent);
        var head = new GameObject("Head", b).Transform;
        head.LocalPosition = new Vector3(0, 0.7f, 0.36f);
        P(head, "Skull", PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.24f), s.Body);
        Eyes(head, s, 0.03f, 0.08f, 0.07f, 0.1f);
        foreach (float side in new[] { -1f, 1f })
        {
            // The quad is turned about x to lie flat, and its alpha of 0.55 lets the body show
            // through. The tilt follows the side to mirror the pair.
            var wing = P(b, "Wing", PrimitiveType.Quad, new Vector3(side * 0.3f, 0.85f, 0.05f), new Vector3(0.4f, 0.26f, 1f), new Color(0.9f, 0.95f, 1f, 0.55f), new Vector3(90, 0, side * 25));
            wing.ReceiveFog = false;
            P(head, "Antenna", PrimitiveType.Cylinder, new Vector3(side * 0.05f, 0.16f, 0.02f), new Vector3(0.02f, 0.16f, 0.02f), s.Accent, new Vector3(15, 0, side * 20));
        }
        // Past 90 degrees the tip points backwards and a little down.
        if (s.Has("stinger"))
            P(b, "Stinger", PrimitiveType.Cone, new Vector3(0, 0.55f, -0.5f), new Vector3(0.08f, 0.2f, 0.08f), s.Accent, new Vector3(-100, 0, 0));
    }

    /// <summary>
    /// Puts a weapon in the hand group, whose origin is the grip; the heights here count from it. A
    /// value that matches no case, or none at all, leaves the hand empty.
    /// </summary>
    private static void Weapon(MonsterModelRow s, Transform hand)
    {
        switch (s.Value("weapon"))
        {
            case "sword":
                // Centred at half its length, the blade starts at the grip and ends 0.6 above it.
                P(hand, "Blade", PrimitiveType.Box, new Vector3(0, 0.3f, 0.05f), new Vector3(0.06f, 0.6f, 0.02f), Steel);
                P(hand, "Guard", PrimitiveType.Box, new Vector3(0, 0.0f, 0.05f), new Vector3(0.18f, 0.04f, 0.05f), Gold);
                break;
            case "axe":
                P(hand, "Haft", PrimitiveType.Cylinder, new Vector3(0, 0.25f, 0.05f), new Vector3(0.04f, 0.6f, 0.04f), Wood);
                P(hand, "Head", PrimitiveType.Wedge, new Vector3(0.08f, 0.5f, 0.05f), new Vector3(0.04f, 0.2f, 0.2f), Steel, new Vector3(0, 90, 0));
                break;
            case "club":
                // Turned upside down, the cone has its thick end at the top and its point at the
                // grip.
                P(hand, "Club", PrimitiveType.Cone, new Vector3(0, 0.3f, 0.05f), new Vector3(0.14f, 0.6f, 0.14f), Wood, new Vector3(180, 0, 0));
                break;
            case "staff":
                // The staff runs from 0.2 below the grip to 0.7 above it. The orb starts at 0.68,
                // so the two join without a gap; a new length needs a new orb height.
                P(hand, "Staff", PrimitiveType.Cylinder, new Vector3(0, 0.25f, 0.05f), new Vector3(0.04f, 0.9f, 0.04f), Wood);
                P(hand, "Orb", PrimitiveType.Sphere, new Vector3(0, 0.74f, 0.05f), new Vector3(0.12f), s.Eyes).Unlit = true;
                break;
            case "spear":
                // The shaft ends at 0.8 and the tip starts at 0.78, a small overlap that hides the
                // joint.
                P(hand, "Shaft", PrimitiveType.Cylinder, new Vector3(0, 0.3f, 0.05f), new Vector3(0.03f, 1f, 0.03f), Wood);
                P(hand, "Tip", PrimitiveType.Cone, new Vector3(0, 0.86f, 0.05f), new Vector3(0.07f, 0.16f, 0.07f), Steel);
                break;
            case "scythe":
                P(hand, "Shaft", PrimitiveType.Cylinder, new Vector3(0, 0.3f, 0.05f), new Vector3(0.03f, 1f, 0.03f), Wood);
                // The blade reaches from the shaft out to one side, and the tilt lowers its outer
                // end.
                P(hand, "Blade", PrimitiveType.Box, new Vector3(0.16f, 0.78f, 0.05f), new Vector3(0.34f, 0.05f, 0.02f), Steel, new Vector3(0, 0, -15));
                break;
        }
    }

    /// <summary>
    /// Serves the humanoid, giant and demon plans. The bulk scales widths, depths and sideways
    /// offsets but no heights, so the parts still meet at the same levels for any bulk.
    /// </summary>
    private static void Humanoid(MonsterModelRow s, Transform b, float bulk)
    {
        bool robe = s.Has("robe");
        // Thin limbs and torso have fixed sizes that bulk does not scale, so a bony giant's are as
        // thin as a bony humanoid's. Under a robe this trait just decides the skull's colour.
        bool bony = s.Has("bony");
        float lean = s.Has("hunched") ? 18f : 0f;
        var torso = new GameObject("Torso", b).Transform;
        torso.LocalPosition = new Vector3(0, 0.45f, 0);
        // Head, arms, hand and weapon hang on the torso and lean with it. The legs hang on the
        // body and stay upright.
        torso.LocalEulerAngles = new Vector3(lean, 0, 0);
        // The robe's cone reaches down to the ground, which is why a robed figure gets no legs
        // below.
        if (robe)
            Core(torso, PrimitiveType.Cone, new Vector3(0, -0.05f, 0), new Vector3(0.5f * bulk, 0.9f, 0.45f * bulk), s);
        else
            Core(torso, PrimitiveType.Box, new Vector3(0, 0.1f, 0), new Vector3(bony ? 0.3f : 0.42f * bulk, 0.38f, bony ? 0.18f : 0.26f * bulk), s);
        if (!robe)
            foreach (float x in new[] { -0.1f, 0.1f })
                P(b, "Leg", PrimitiveType.Cylinder, new Vector3(x * bulk, 0.16f, 0), new Vector3(bony ? 0.07f : 0.12f * bulk, 0.32f, bony ? 0.07f : 0.12f * bulk), s.Accent);
        var head = new GameObject("Head", torso).Transform;
        head.LocalPosition = new Vector3(0, 0.42f, 0.02f);
        // A robed figure's face is blended 55 % towards white, or it would have the same colour as
        // the robe. Without a robe the blend is 0 and leaves the body colour.
        P(head, "Skull", PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.3f), bony ? s.Body : Color.Lerp(s.Body, Color.White, robe ? 0.55f : 0f));
        Eyes(head, s, 0.02f, 0.12f, 0.06f, 0.07f);
        // A robe narrows to the neck, so its arms hang from a shoulder yoke in wide sleeves rather than float beside it.
        if (robe)
            P(torso, "Shoulders", PrimitiveType.Box, new Vector3(0, 0.26f, 0), new Vector3(0.44f * bulk, 0.12f, 0.26f), s.Body);
        foreach (float side in new[] { -1f, 1f })
        {
            if (robe)
                P(torso, side < 0 ? "ArmL" : "ArmR", PrimitiveType.Cone, new Vector3(side * 0.21f * bulk, 0.08f, 0.08f),
                    new Vector3(0.16f * bulk, 0.38f, 0.16f * bulk), s.Body, new Vector3(30, 0, side * 14));
            else
                P(torso, side < 0 ? "ArmL" : "ArmR", PrimitiveType.Cylinder, new Vector3(side * 0.27f * bulk, 0.08f, 0.06f),
                    new Vector3(bony ? 0.06f : 0.1f * bulk, 0.36f, bony ? 0.06f : 0.1f * bulk), s.Accent, new Vector3(25, 0, side * 8));
        }
        // The hand is on the +x side and the shield on the other, so a row can have both. The
        // group is made even when there is no weapon.
        var hand = new GameObject("Hand", torso).Transform;
        hand.LocalPosition = new Vector3(0.3f * bulk, -0.1f, 0.16f);
        Weapon(s, hand);
        if (s.Has("shield"))
            P(torso, "Shield", PrimitiveType.Cylinder, new Vector3(-0.32f * bulk, 0.05f, 0.16f), new Vector3(0.32f, 0.04f, 0.32f), s.Accent, new Vector3(90, 0, 0));
        if (s.Has("helmet"))
            P(head, "Helmet", PrimitiveType.Cylinder, new Vector3(0, 0.09f, 0), new Vector3(0.32f, 0.16f, 0.32f), Steel);
        // One cone serves both traits. With both set, the hat's larger size and greater height
        // win.
        if (s.Has("hood") || s.Has("hat"))
            P(head, "Hood", PrimitiveType.Cone, new Vector3(0, s.Has("hat") ? 0.22f : 0.1f, -0.02f), new Vector3(s.Has("hat") ? 0.42f : 0.36f, s.Has("hat") ? 0.4f : 0.36f, 0.36f), s.Accent);
        if (s.Has("cape"))
            P(torso, "Cape", PrimitiveType.Box, new Vector3(0, -0.05f, -0.17f * bulk), new Vector3(0.46f * bulk, 0.7f, 0.03f), s.Accent, new Vector3(-8, 0, 0));
        if (s.Has("furry"))
            P(torso, "Fur", PrimitiveType.Sphere, new Vector3(0, 0.2f, 0), new Vector3(0.56f * bulk, 0.5f, 0.4f * bulk), s.Body);
        if (s.Has("spikes"))
            foreach (float side in new[] { -1f, 1f })
                P(torso, "Spike", PrimitiveType.Cone, new Vector3(side * 0.24f * bulk, 0.32f, 0), new Vector3(0.08f, 0.2f, 0.08f), s.Accent, new Vector3(0, 0, -side * 30));
        // These ears stick out almost level, tilted 70 degrees, unlike the upright pair of Common.
        if (s.Has("ears"))
            foreach (float side in new[] { -1f, 1f })
                P(head, "Ear", PrimitiveType.Cone, new Vector3(side * 0.17f, 0.03f, 0), new Vector3(0.05f, 0.16f, 0.05f), s.Body, new Vector3(0, 0, -side * 70));
        // Common gets a copy of the row without "ears", or it would add its own pair to the one
        // made above.
        Common(s with { Traits = Without(s.Traits, "ears") }, head, 0.17f);
    }

    /// <summary>
    /// Returns a changed copy and leaves the row's own set as it was, so a trait hidden from one
    /// helper is still there for the next. A trait that is not in the set is no error. Names are
    /// compared by exact case.
    /// </summary>
    private static IReadOnlySet<string> Without(IReadOnlySet<string> traits, string t)
    {
        var copy = new HashSet<string>(traits, StringComparer.Ordinal);
        copy.Remove(t);
        return copy;
    }

    /// <summary>
    /// Adds a mirrored pair around the point given. Each wing has its own group, set 0.12 to its
    /// side, so it turns about its root; every sideways offset and angle changes sign with the
    /// side.
    /// </summary>
    private static void Wings(MonsterModelRow s, Transform b, Vector3 at, float span)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            var wing = new GameObject(side < 0 ? "WingL" : "WingR", b).Transform;
            wing.LocalPosition = at + new Vector3(side * 0.12f, 0, -0.08f);
            wing.LocalEulerAngles = new Vector3(0, side * -20f, side * 25f);
            // Half a span out, the plate starts at the root and ends at the full span: 0 to 0.6
            // for a span of 0.6. The tip piece is centred at 0.95 of the span and covers that end.
            P(wing, "Plate", PrimitiveType.Box, new Vector3(side * span * 0.5f, 0, 0), new Vector3(span, span * 0.4f, 0.03f), s.Accent);
            P(wing, "Tip", PrimitiveType.Pyramid, new Vector3(side * span * 0.95f, span * 0.1f, 0), new Vector3(span * 0.3f, span * 0.5f, 0.03f), s.Accent,
                new Vector3(0, 0, side * -30f));
        }
    }

    /// <summary>
    /// Hovers: the claws are the lowest part and end at 0.3. The wings are part of the plan and
    /// need no trait.
    /// </summary>
    private static void Flyer(MonsterModelRow s, Transform b)
    {
        Core(b, PrimitiveType.Sphere, new Vector3(0, 0.6f, 0), new Vector3(0.4f, 0.42f, 0.45f), s);
        var head = new GameObject("Head", b).Transform;
        head.LocalPosition = new Vector3(0, 0.86f, 0.12f);
        P(head, "Skull", PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.26f), s.Has("stone") ? s.Body : Color.Lerp(s.Body, s.Accent, 0.2f));
        Eyes(head, s, 0.03f, 0.1f, 0.065f, 0.08f);
        if (s.Has("beak"))
            P(head, "Beak", PrimitiveType.Cone, new Vector3(0, -0.02f, 0.16f), new Vector3(0.08f, 0.16f, 0.08f), s.Accent, new Vector3(90, 0, 0));
        Wings(s, b, new Vector3(0, 0.66f, 0), 0.6f);
        foreach (float x in new[] { -0.08f, 0.08f })
            P(b, "Claw", PrimitiveType.Cone, new Vector3(x, 0.36f, 0.05f), new Vector3(0.05f, 0.12f, 0.05f), s.Accent, new Vector3(180, 0, 0));
        if (s.Has("tail"))
            P(b, "Tail", PrimitiveType.Wedge, new Vector3(0, 0.55f, -0.32f), new Vector3(0.22f, 0.04f, 0.3f), s.Accent, new Vector3(0, 180, 0));
        // "ears" is held back because Common sets them 0.14 from the middle, outside this skull's
        // radius of 0.13. The closer pair below takes their place.
        Common(s with { Traits = Without(s.Traits, "ears") }, head, 0.12f);
        if (s.Has("ears"))
            foreach (float side in new[] { -1f, 1f })
                P(head, "Ear", PrimitiveType.Pyramid, new Vector3(side * 0.09f, 0.14f, 0), new Vector3(0.08f, 0.16f, 0.05f), s.Body);
    }

    /// <summary>
    /// A humanoid of bulk 1.1 with optional wings and tail. These hang on the body, not the torso,
    /// so a hunched demon's wings and tail do not lean with it.
    /// </summary>
    private static void Demon(MonsterModelRow s, Transform b)
    {
        Humanoid(s with { Traits = Without(s.Traits, "wings") }, b, 1.1f);
        if (s.Has("wings")) Wings(s, b, new Vector3(0, 0.75f, -0.15f), 0.75f);
        if (s.Has("tail"))
            P(b, "Tail", PrimitiveType.Cone, new Vector3(0, 0.3f, -0.3f), new Vector3(0.06f, 0.45f, 0.06f), s.Accent, new Vector3(-120, 0, 0));
    }

    private static void Plant(MonsterModelRow s, Transform b)
    {
        // With "cap" the plant is a mushroom and ends at the return, so the tree's mouth, branches
        // and roots are left out.
        if (s.Has("cap"))
        {
            Core(b, PrimitiveType.Cylinder, new Vector3(0, 0.25f, 0), new Vector3(0.3f, 0.5f, 0.3f), s);
            P(b, "Cap", PrimitiveType.Sphere, new Vector3(0, 0.55f, 0), new Vector3(0.75f, 0.38f, 0.75f), s.Accent);
            // Steps of 1.6 radians are about 92 degrees, so four dots go nearly evenly round the
            // cap.
            for (int i = 0; i < 4; i++)
                P(b, "Dot" + i, PrimitiveType.Sphere, new Vector3(MathF.Cos(i * 1.6f) * 0.22f, 0.68f, MathF.Sin(i * 1.6f) * 0.22f), new Vector3(0.1f, 0.05f, 0.1f), Color.White);
            Eyes(b, s, 0.3f, 0.15f, 0.07f, 0.08f);
            return;
        }
        Core(b, PrimitiveType.Cylinder, new Vector3(0, 0.35f, 0), new Vector3(0.34f, 0.7f, 0.34f), s);
        // The canopy starts at 0.575 and the trunk ends at 0.7, so the trunk's top is hidden
        // inside.
        P(b, "Canopy", PrimitiveType.Sphere, new Vector3(0, 0.85f, 0), new Vector3(0.75f, 0.55f, 0.75f), s.Accent);
        P(b, "Canopy2", PrimitiveType.Sphere, new Vector3(0.2f, 1.02f, -0.1f), new Vector3(0.45f, 0.38f, 0.45f), Color.Lerp(s.Accent, Color.White, 0.15f));
        // A z of 0.17 is the trunk's radius, so the eyes sit half out of the bark.
        Eyes(b, s, 0.5f, 0.17f, 0.07f, 0.08f);
        P(b, "Mouth", PrimitiveType.Box, new Vector3(0, 0.36f, 0.17f), new Vector3(0.14f, 0.05f, 0.02f), Pupil);
        if (s.Has("arms"))
            foreach (float side in new[] { -1f, 1f })
                P(b, "Branch", PrimitiveType.Cylinder, new Vector3(side * 0.32f, 0.5f, 0.05f), new Vector3(0.08f, 0.45f, 0.08f), s.Body, new Vector3(0, 0, side * 55));
        foreach (float side in new[] { -1f, 1f })
            P(b, "Root", PrimitiveType.Cone, new Vector3(side * 0.16f, 0.05f, 0.05f), new Vector3(0.1f, 0.16f, 0.1f), s.Body, new Vector3(0, 0, side * 50));
    }

    private static void Ghost(MonsterModelRow s, Transform b)
    {
        // The orb is a complete shape of its own: hood, arms and weapon are not added to it.
        if (s.Has("orb"))
        {
            var core = P(b, MonsterModels.CoreName, PrimitiveType.Sphere, new Vector3(0, 0.7f, 0), new Vector3(0.45f), s.Body);
            core.Unlit = true;
            // The shell is 0.7 wide around a core of 0.45 and mostly transparent, so the core
            // shines through.
            P(b, "Halo", PrimitiveType.Sphere, new Vector3(0, 0.7f, 0), new Vector3(0.7f), s.Body.WithAlpha(0.35f)).Unlit = true;
            Eyes(b, s, 0.74f, 0.2f, 0.07f, 0.08f);
            // Wings takes its colour from the accent, so a copy of the row with a fainter accent
            // gives see-through wings and leaves the row unchanged.
            if (s.Has("wings")) Wings(s with { Accent = s.Accent.WithAlpha(0.6f) }, b, new Vector3(0, 0.78f, -0.1f), 0.4f);
            return;
        }
        // Turned upside down, the cone tapers to a point at 0.05, just clear of the ground, which
        // makes the figure float.
        var c = P(b, MonsterModels.CoreName, PrimitiveType.Cone, new Vector3(0, 0.45f, 0), new Vector3(0.6f, 0.8f, 0.55f), s.Body.WithAlpha(0.8f), new Vector3(180, 0, 0));
        c.CastShadows = false;
        P(b, "Head", PrimitiveType.Sphere, new Vector3(0, 0.88f, 0), new Vector3(0.46f), s.Body.WithAlpha(0.85f));
        // Placed by hand because these eyes are taller than wide and have no pupils, which Eyes
        // cannot make.
        foreach (float side in new[] { -1f, 1f })
            P(b, "Eye", PrimitiveType.Sphere, new Vector3(side * 0.09f, 0.9f, 0.2f), new Vector3(0.1f, 0.13f, 0.06f), s.Eyes).Unlit = true;
        foreach (float side in new[] { -1f, 1f })
            P(b, "Arm", PrimitiveType.Cone, new Vector3(side * 0.3f, 0.62f, 0.05f), new Vector3(0.12f, 0.3f, 0.12f), s.Accent.WithAlpha(0.8f), new Vector3(0, 0, side * 70));
        if (s.Has("hood"))
            P(b, "Hood", PrimitiveType.Cone, new Vector3(0, 1f, -0.03f), new Vector3(0.56f, 0.5f, 0.54f), s.Accent);
        var hand = new GameObject("Hand", b).Transform;
        hand.LocalPosition = new Vector3(0.4f, 0.4f, 0.1f);
        Weapon(s, hand);
    }

    private static void Dragon(MonsterModelRow s, Transform b)
    {
        bool serpent = s.Has("serpent");
        // Tested first, so a sprawling dragon ignores "serpent", "wings" and "tail".
        if (s.Has("sprawl"))
        {
            Lizard(s, b);
            return;
        }
        // A serpent lies on the ground: its body spans 0 to 0.4. On legs the underside is at 0.22
        // and the legs reach 0.28, into the body. The belly, neck and head are lowered by about
        // the same amount and must change together.
        Core(b, PrimitiveType.Box, new Vector3(0, serpent ? 0.2f : 0.42f, 0), new Vector3(0.5f, 0.4f, 0.9f), s);
        P(b, "Belly", PrimitiveType.Box, new Vector3(0, serpent ? 0.08f : 0.28f, 0.02f), new Vector3(0.4f, 0.14f, 0.8f), s.Accent);
        P(b, "Neck", PrimitiveType.Cylinder, new Vector3(0, serpent ? 0.5f : 0.72f, 0.45f), new Vector3(0.2f, 0.5f, 0.2f), s.Body, new Vector3(35, 0, 0));
        var head = new GameObject("Head", b).Transform;
        head.LocalPosition = new Vector3(0, serpent ? 0.78f : 0.98f, 0.62f);
        P(head, "Skull", PrimitiveType.Box, Vector3.Zero, new Vector3(0.3f, 0.24f, 0.3f), s.Body);
        P(head, "Jaw", PrimitiveType.Box, new Vector3(0, -0.06f, 0.2f), new Vector3(0.24f, 0.12f, 0.26f), s.Accent);
        Eyes(head, s, 0.06f, 0.14f, 0.09f, 0.08f);
        // The else belongs to this test: a serpent gets three coils trailing behind in place of
        // four legs. The sine puts them at x = 0, 0.23 and -0.19, so they wind from side to side.
        if (!serpent)
            foreach (float x in new[] { -0.2f, 0.2f })
                foreach (float z in new[] { -0.3f, 0.3f })
                    P(b, "Leg", PrimitiveType.Cylinder, new Vector3(x, 0.14f, z), new Vector3(0.13f, 0.28f, 0.13f), s.Body);
        else
            for (int i = 0; i < 3; i++)
                P(b, "Coil" + i, PrimitiveType.Sphere, new Vector3(MathF.Sin(i * 2f) * 0.25f, 0.14f, -0.5f - i * 0.22f), new Vector3(0.32f, 0.26f, 0.3f), i % 2 == 0 ? s.Accent : s.Body);
        if (s.Has("tail"))
            P(b, "Tail", PrimitiveType.Cone, new Vector3(0, 0.32f, -0.7f), new Vector3(0.22f, 0.6f, 0.22f), s.Body, new Vector3(-100, 0, 0));
        if (s.Has("wings")) Wings(s, b, new Vector3(0, 0.7f, -0.05f), 0.8f);
        if (s.Has("spikes"))
            for (int i = 0; i < 4; i++)
                P(b, "Spike" + i, PrimitiveType.Cone, new Vector3(0, 0.7f, 0.3f - i * 0.22f), new Vector3(0.08f, 0.18f, 0.08f), s.Accent);
        Common(s, head, 0.14f);
    }

    // A lizard low to the ground, seen from the front: a flat wide head, legs splayed out to the sides,
    // a crest down its back and the tail curling up behind with a flame at its tip.
    private static void Lizard(MonsterModelRow s, Transform b)
    {
        // The body spans 0.11 to 0.41 in height, so the belly is carried just off the ground.
        Core(b, PrimitiveType.Sphere, new Vector3(0, 0.26f, -0.05f), new Vector3(0.62f, 0.3f, 0.95f), s);
        P(b, "Belly", PrimitiveType.Sphere, new Vector3(0, 0.2f, 0.05f), new Vector3(0.48f, 0.2f, 0.7f), s.Accent);
        var head = new GameObject("Head", b).Transform;
        head.LocalPosition = new Vector3(0, 0.34f, 0.5f);
        P(head, "Skull", PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.46f, 0.22f, 0.36f), s.Body);
        P(head, "Jaw", PrimitiveType.Box, new Vector3(0, -0.07f, 0.08f), new Vector3(0.38f, 0.06f, 0.24f), s.Accent);
        Eyes(head, s, 0.08f, 0.13f, 0.13f, 0.09f);
        foreach (float side in new[] { -1f, 1f })
            foreach (float z in new[] { -0.3f, 0.28f })
            {
                // The 60 degree tilt sends the lower end outwards, to about x = 0.51 and y =
                // 0.065. The foot is centred close to that point, so a new angle or length means
                // moving the foot too.
                P(b, "Leg", PrimitiveType.Cylinder, new Vector3(side * 0.38f, 0.14f, z), new Vector3(0.11f, 0.3f, 0.11f), s.Body, new Vector3(0, 0, side * 60));
                P(b, "Foot", PrimitiveType.Sphere, new Vector3(side * 0.52f, 0.04f, z + 0.04f), new Vector3(0.16f, 0.07f, 0.18f), s.Accent);
            }
        // The crest is there without any trait and drops 0.02 per cone towards the tail.
        for (int i = 0; i < 4; i++)
            P(b, "Crest" + i, PrimitiveType.Cone, new Vector3(0, 0.44f - i * 0.02f, 0.25f - i * 0.2f), new Vector3(0.08f, 0.2f, 0.12f), s.Accent);
        // Leaning back 35 degrees, the tail ends near y = 0.79, z = -0.82, inside the flame placed
        // there.
        P(b, "Tail", PrimitiveType.Cone, new Vector3(0, 0.5f, -0.62f), new Vector3(0.18f, 0.7f, 0.18f), s.Body, new Vector3(-35, 0, 0));
        P(b, "Flame", PrimitiveType.Sphere, new Vector3(0, 0.86f, -0.86f), new Vector3(0.2f, 0.28f, 0.2f), s.Accent);
        Common(s with { Traits = Without(s.Traits, "spikes") }, head, 0.1f);
    }

    /// <summary>
    /// Stacks overlapping blocks from the legs up; the hip hides the joint between legs and body,
    /// and the fists cover the lower ends of the arms.
    /// </summary>
    private static void Golem(MonsterModelRow s, Transform b)
    {
        Core(b, PrimitiveType.Box, new Vector3(0, 0.55f, 0), new Vector3(0.62f, 0.5f, 0.42f), s);
        P(b, "Hip", PrimitiveType.Box, new Vector3(0, 0.28f, 0), new Vector3(0.46f, 0.14f, 0.34f), s.Accent);
        foreach (float x in new[] { -0.15f, 0.15f })
            P(b, "Leg", PrimitiveType.Box, new Vector3(x, 0.12f, 0), new Vector3(0.18f, 0.26f, 0.2f), s.Body);
        foreach (float side in new[] { -1f, 1f })
        {
            P(b, "Shoulder", PrimitiveType.Sphere, new Vector3(side * 0.4f, 0.72f, 0), new Vector3(0.24f), s.Accent);
            P(b, "Arm", PrimitiveType.Box, new Vector3(side * 0.42f, 0.45f, 0.05f), new Vector3(0.18f, 0.42f, 0.18f), s.Body, new Vector3(10, 0, 0));
            P(b, "Fist", PrimitiveType.Box, new Vector3(side * 0.42f, 0.2f, 0.1f), new Vector3(0.22f, 0.2f, 0.22f), s.Accent);
        }
        var head = new GameObject("Head", b).Transform;
        head.LocalPosition = new Vector3(0, 0.9f, 0.02f);
        P(head, "Skull", PrimitiveType.Box, Vector3.Zero, new Vector3(0.26f, 0.22f, 0.24f), s.Body);
        // Flat glowing slits without pupils. Their z is half the skull's depth of 0.24, so they
        // stand half out of the face.
        foreach (float side in new[] { -1f, 1f })
            P(head, "Eye", PrimitiveType.Box, new Vector3(side * 0.06f, 0.02f, 0.12f), new Vector3(0.06f, 0.03f, 0.02f), s.Eyes).Unlit = true;
        if (s.Has("helmet"))
            P(head, "Helmet", PrimitiveType.Pyramid, new Vector3(0, 0.16f, 0), new Vector3(0.3f, 0.14f, 0.28f), Steel);
        var hand = new GameObject("Hand", b).Transform;
        // The x matches the fist on the +x side, so a weapon seems held by it.
        hand.LocalPosition = new Vector3(0.42f, 0.2f, 0.18f);
        Weapon(s, hand);
        // Three crystals stand behind the head at x = -0.2, 0 and 0.2. They start at 0.71, below
        // the body's top at 0.8, so they seem to grow out of it.
        if (s.Has("spikes"))
            for (int i = 0; i < 3; i++)
                P(b, "Crystal" + i, PrimitiveType.Pyramid, new Vector3(-0.2f + i * 0.2f, 0.86f, -0.15f), new Vector3(0.12f, 0.3f, 0.12f), s.Accent);
    }
}
