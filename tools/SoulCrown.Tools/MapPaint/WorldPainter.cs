/*
 * Ground decides for each pixel whether it is land and which place owns it, and keeps that in
 * landValue and Owner. The later steps of PaintAll read those arrays to put roads, scenery and
 * landmarks where they fit, painting over one another on a single picture. Areas then cuts the
 * owner map into one mask per place, so it needs PaintAll to have run. A random generator with a
 * fixed seed is shared by the steps, which makes the order of its draws part of the result.
 */
using SoulCrown.Map;

namespace SoulCrown.Tools.MapPaint;

/// <summary>
/// Paints the world map from the place layout: a continent grown around the places, each region in
/// its own colours with relief shading, coasts, roads between places that open each other, scenery
/// (trees, graves, rocks, mountains, lava, snowy pines), the volcano, the sky island and a frame.
/// The area of a place is the land nearest to it; the same split gives the overlay's pictures.
/// </summary>
internal sealed class WorldPainter
{
    /// <summary>
    /// Distance from a place, in map pixels, at which land runs out before noise is added: at 190
    /// the land value is 0.5, at 380 it is 0.
    /// </summary>
    private const float Reach = 380f;
    private const string SkyId = "Sky1";

    private readonly MapLayout layout;
    private readonly List<(string from, string to)> roads;
    private readonly int W, H;
    private readonly Noise n1 = new(11), n2 = new(23), n3 = new(37), n4 = new(41);
    /// <summary>
    /// Leaves out the sky island, so an index here is not an index into layout.places; Ground
    /// translates between them through landIdx.
    /// </summary>
    private readonly MapPlace[] land;
    private readonly MapPlace? sky;
    public readonly int[] Owner;      // index into layout.places, -1 for sea
    /// <summary>
    /// Above 0 is land and rises inland, 0 or less is sea and falls with depth. Ground fills it,
    /// and IsLand reads it.
    /// </summary>
    private readonly float[] landValue;
    private readonly Paint paint;
    /// <summary>
    /// Roads, Scenery and Volcano draw from this one sequence, so an extra draw in one of them
    /// moves everything random that follows. It must stay out of Ground's parallel loops, as Random
    /// isn't thread-safe.
    /// </summary>
    private readonly Random rng = new(1234);

    /// <summary>
    /// Only allocates the buffers; the picture stays transparent until PaintAll.
    /// </summary>
    public WorldPainter(MapLayout layout, List<(string from, string to)> roads)
    {
        this.layout = layout;
        this.roads = roads;
        W = layout.width;
        H = layout.height;
        land = layout.places.Where(p => p.id != SkyId).ToArray();
        sky = layout.Place(SkyId);
        Owner = new int[W * H];
        landValue = new float[W * H];
        paint = new Paint(W, H);
    }

    public Paint Picture => paint;

    /// <summary>Small islands off the coasts (x, y, radius in map pixels).</summary>
    private static readonly (float x, float y, float r)[] Islets =
        [(260, 620, 90), (330, 1380, 70), (1250, 1620, 80), (2250, 90, 60), (3000, 560, 80), (1850, 1640, 60)];

    /// <summary>
    /// Ground colour before shading. A kind not listed here gets the plain green of the last case.
    /// </summary>
    private static (float, float, float) Biome(string kind) => kind switch
    {
        "forest" => (0.20f, 0.42f, 0.20f),
        "graves" => (0.40f, 0.41f, 0.42f),
        "cave" => (0.52f, 0.45f, 0.33f),
        "tower" => (0.48f, 0.55f, 0.38f),
        "volcano" => (0.36f, 0.22f, 0.18f),
        "snow" or "snowtown" or "icecave" => (0.83f, 0.87f, 0.94f),
        "darktower" => (0.56f, 0.56f, 0.64f),
        "hills" => (0.56f, 0.64f, 0.33f),
        "sky" => (0.50f, 0.70f, 0.42f),
        _ => (0.46f, 0.65f, 0.31f),
    };

    /// <summary>
    /// Used twice: as the strength of the ridges in Ground and, times 0.75, as the chance of a
    /// mountain in Scenery, so a volcano cell has 0.675.
    /// </summary>
    private static float Rugged(string kind) => kind switch
    {
        "hills" => 0.5f,
        "cave" or "tower" => 0.6f,
        "volcano" => 0.9f,
        "snow" or "icecave" or "darktower" => 0.8f,
        _ => 0.15f,
    };

    /// <summary>
    /// Ground has to come first because the others ask it where land is, and Frame last so that its
    /// border covers whatever reaches the edge.
    /// </summary>
    public void PaintAll()
    {
        Ground();
        Roads();
        Scenery();
        Volcano();
        SkyIsland();
        Harbour();
        Clouds();
        Frame();
    }

    private void Ground()
    {
        var height = new float[W * H];
        var baseColor = new (float r, float g, float b)[W * H];
        int placeIndexOffset(MapPlace p) => layout.places.IndexOf(p);
        var landIdx = land.Select(placeIndexOffset).ToArray();
        int skyIdx = sky == null ? -1 : layout.places.IndexOf(sky);
        // Rows can run in parallel because each writes only its own pixels. Colouring waits for a
        // second pass, since shading reads the heights of the rows above and below.
        Parallel.For(0, H, y =>
        {
            // The distances to the land places are kept for the whole pixel, because the colour
            // blend below needs them again once the nearest is known.
            Span<float> d = stackalloc float[land.Length];
            for (int x = 0; x < W; x++)
            {
                int i = y * W + x;
                // Shifts the point by up to 140 pixels each way before measuring, so borders
                // between areas wander instead of running straight; a noise value of 0.5 shifts
                // nothing.
                float wx = x + 140 * (n1.Fbm(x / 520f, y / 520f) - 0.5f) * 2;
                float wy = y + 140 * (n2.Fbm(x / 520f, y / 520f) - 0.5f) * 2;
                float best = float.MaxValue;
                int bi = 0;
                for (int k = 0; k < land.Length; k++)
                {
                    float dx = wx - land[k].x, dy = wy - land[k].y;
                    d[k] = MathF.Sqrt(dx * dx + dy * dy);
                    if (d[k] < best) { best = d[k]; bi = k; }
                }
                // small and large wiggles: coves, and a few bays and headlands
                float coastNoise = (n3.Fbm(x / 180f, y / 180f) - 0.5f) * 0.35f + (n4.Fbm(x / 650f + 7, y / 650f) - 0.5f) * 0.95f;
                // Noise adds at most 0.65 either way, so land can end well before Reach or run on
                // past it.
                float v = 1 - best / Reach + coastNoise;
                foreach (var (ix, iy, ir) in Islets)
                {
                    float ddx = x - ix, ddy = y - iy;
                    // Taking the larger value means an islet can add land but never remove it. Its
                    // centre starts at 0.8 before noise.
                    v = MathF.Max(v, 1 - MathF.Sqrt(ddx * ddx + ddy * ddy) / ir + (n3.Fbm(x / 60f, y / 60f) - 0.5f) * 1.1f - 0.2f);
                }
                // the frame's edge is always sea
                float edge = MathF.Min(MathF.Min(x, W - 1 - x), MathF.Min(y, H - 1 - y));
                // Lowers the land by 0.6 at the border and by 0.3 at 80 pixels in, with nothing
                // taken from 160 on.
                if (edge < 160) v -= (160 - edge) / 160f * 0.6f;
                // open sea round the sky island, so that it floats apart from the continent
                if (sky != null)
                {
                    float sx = x - sky.x, sy = y - sky.y;
                    // Takes 1.4 at the island's centre and 0.7 at 280 pixels, fading out at 560.
                    v -= MathF.Max(0, 1 - MathF.Sqrt(sx * sx + sy * sy) / 560f) * 1.4f;
                }
                landValue[i] = v;
                Owner[i] = v > 0 ? landIdx[bi] : -1;
                // The island's ellipse goes to the sky place whatever lies below it. Only the
                // owner changes; landValue keeps the value of the ground.
                if (skyIdx >= 0 && InSkyIsland(x, y)) Owner[i] = skyIdx;
                float wr = 0, wg = 0, wb = 0, wsum = 0, rug = 0;
                for (int k = 0; k < land.Length; k++)
                {
                    // The nearest place weighs 1, so wsum is never zero. One 55 pixels farther
                    // weighs 0.37, and past about 253 pixels farther it is skipped, which leaves
                    // blended colours only near borders.
                    float w = MathF.Exp(-(d[k] - best) / 55f);
                    if (w < 0.01f) continue;
                    var c = Biome(land[k].kind);
                    wr += c.Item1 * w; wg += c.Item2 * w; wb += c.Item3 * w;
                    rug += Rugged(land[k].kind) * w;
                    wsum += w;
                }
                baseColor[i] = (wr / wsum, wg / wsum, wb / wsum);
                rug /= wsum;
                // Folds the noise so that its middle value, 0.5, becomes a crest of 1 and both
                // extremes become 0; squaring it below narrows the crests.
                float ridge = 1 - MathF.Abs(2 * n4.Fbm(x / 150f, y / 150f, 4) - 1);
                height[i] = MathF.Max(v, 0) * 0.5f + n1.Fbm(x / 240f + 50, y / 240f, 4) * 0.25f + ridge * ridge * rug * 0.55f;
            }
        });
        Parallel.For(0, H, y =>
        {
            for (int x = 0; x < W; x++)
            {
                int i = y * W + x;
                float v = landValue[i];
                if (v <= 0)
                {
                    // Full depth is reached at -0.55. The power darkens the water quickly near the
                    // shore: a quarter of the depth is already 0.44 of the way to the deep colour.
                    float depth = Math.Clamp(-v / 0.55f, 0, 1);
                    var shallow = (0.32f, 0.64f, 0.70f);
                    var deep = (0.09f, 0.20f, 0.40f);
                    float t = MathF.Pow(depth, 0.6f);
                    float ripple = MathF.Sin((x * 0.8f + y * 0.35f) / 9f + n2.Fbm(x / 90f, y / 90f) * 12f) * 0.5f + 0.5f;
                    float k = 1 + (ripple - 0.5f) * 0.05f + (n3.Fbm(x / 400f, y / 400f) - 0.5f) * 0.12f;
                    paint.Set(i, (Lerp(shallow.Item1, deep.Item1, t) * k, Lerp(shallow.Item2, deep.Item2, t) * k, Lerp(shallow.Item3, deep.Item3, t) * k));
                    // Foam along the waterline, strongest at 0 and gone at -0.02.
                    if (v > -0.02f) paint.Blend(i, (0.95f, 0.97f, 1f), (1 - -v / 0.02f) * 0.55f);
                    continue;
                }
                // At the map's border the pixel stands in for its missing neighbour.
                int xl = Math.Max(x - 1, 0), xr = Math.Min(x + 1, W - 1), yu = Math.Max(y - 1, 0), yd = Math.Min(y + 1, H - 1);
                // Slope across two pixels. A height step of 0.001 changes the shade by about 0.06,
                // and the clamp below keeps steep ground from turning black or washing out.
                float gx = (height[y * W + xr] - height[y * W + xl]) * 260f;
                float gy = (height[yd * W + x] - height[yu * W + x]) * 260f;
                // light from the upper left
                float shade = Math.Clamp(1f + (-gx - gy) * 0.22f, 0.55f, 1.35f);
                float grain = 1 + (n4.Fbm(x / 36f, y / 36f, 3) - 0.5f) * 0.16f;
                var c = baseColor[i];
                float k2 = shade * grain * (0.92f + height[i] * 0.12f);
                paint.Set(i, (c.r * k2, c.g * k2, c.b * k2));
                // Beach sand fades out at 0.03, just short of the 0.035 that IsLand asks for, so
                // roads and scenery keep off it.
                if (v < 0.03f) paint.Blend(i, (0.86f, 0.80f, 0.60f), (1 - v / 0.03f) * 0.9f);
            }
        });
    }

    /// <summary>
    /// An ellipse 460 wide and 300 high, centred 20 pixels below the sky place. Ground uses it for
    /// ownership and Scenery to keep clear.
    /// </summary>
    private bool InSkyIsland(float x, float y)
    {
        if (sky == null) return false;
        float dx = (x - sky.x) / 230f, dy = (y - sky.y - 20) / 150f;
        return dx * dx + dy * dy <= 1;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// Points off the map count as not land, so callers may probe past the edge. Beach counts as
    /// not land too.
    /// </summary>
    private bool IsLand(float x, float y)
    {
        int xi = (int)x, yi = (int)y;
        if (xi < 0 || yi < 0 || xi >= W || yi >= H) return false;
        return landValue[yi * W + xi] > 0.035f;
    }

    /// <summary>
    /// Doesn't check the bounds, so call it only after IsLand has accepted the point. Sea gives an
    /// empty kind, which matches no scenery.
    /// </summary>
    private string KindAt(float x, float y)
    {
        int o = Owner[(int)y * W + (int)x];
        return o < 0 ? "" : layout.places[o].kind;
    }

    /// <summary>Keeps scenery off the medallions and their name plates.</summary>
    private bool NearPlace(float x, float y, float extra = 0)
    {
        foreach (var p in layout.places)
        {
            // Two zones are kept free: a circle round the place and a wide band below it. A point
            // 150 to the right and 60 below is outside the circle of 100 but inside the band.
            float dx = x - p.x, dy = y - p.y;
            if (dx * dx + dy * dy < (100 + extra) * (100 + extra)) return true;
            if (MathF.Abs(dx) < 185 + extra && dy > 40 && dy < 140 + extra) return true;
        }
        return false;
    }

    /// <summary>
    /// Draws a dashed, slightly bent road per pair. Pairs with an unknown place or the sky island
    /// are passed over before any random number is drawn.
    /// </summary>
    private void Roads()
    {
        foreach (var (from, to) in roads)
        {
            var a = layout.Place(from);
            var b = layout.Place(to);
            if (a == null || b == null || a.id == SkyId || b.id == SkyId) continue;
            float mx = (a.x + b.x) / 2, my = (a.y + b.y) / 2;
            float nx = -(b.y - a.y), ny = b.x - a.x;
            // The perpendicular is as long as the road, so this is also the distance between the
            // places. For two places on one spot it is 0, which gives no steps, and the undefined
            // control point is never used.
            float len = MathF.Sqrt(nx * nx + ny * ny);
            // Moves the control point sideways by up to 17.5% of the length; the curve's middle
            // follows by half of that.
            float bend = (float)(rng.NextDouble() - 0.5) * 0.35f * len;
            float cx = mx + nx / len * bend, cy = my + ny / len * bend;
            // One step per 7 pixels or so: a distance of 700 gives 100 steps.
            int steps = (int)(len / 7);
            for (int s = 0; s < steps; s++)
            {
                // Two steps drawn and one left out make the dashes.
                if (s % 3 == 2) continue;
                float t0 = s / (float)steps, t1 = (s + 1) / (float)steps;
                var p0 = Bez(a, cx, cy, b, t0);
                var p1 = Bez(a, cx, cy, b, t1);
                // Leaves gaps where the road would cross water or beach.
                if (!IsLand(p0.x, p0.y)) continue;
                paint.Line(p0.x, p0.y + 2, p1.x, p1.y + 2, 10, (0.25f, 0.19f, 0.12f), 0.35f);
                paint.Line(p0.x, p0.y, p1.x, p1.y, 8, (0.80f, 0.68f, 0.46f), 0.9f);
            }
        }
    }

    /// <summary>
    /// Quadratic curve from a to b: halfway, the ends count a quarter each and the control point a
    /// half.
    /// </summary>
    private static (float x, float y) Bez(MapPlace a, float cx, float cy, MapPlace b, float t)
    {
        float u = 1 - t;
        return (u * u * a.x + 2 * u * t * cx + t * t * b.x, u * u * a.y + 2 * u * t * cy + t * t * b.y);
    }

    /// <summary>
    /// Picks what stands where and stores it as draw actions with the y of its foot. Nothing is
    /// painted until the end, when the list is sorted.
    /// </summary>
    private void Scenery()
    {
        var items = new List<(float y, Action draw)>();
        const int cell = 26;
        for (int gy = 0; gy < H / cell; gy++)
            for (int gx = 0; gx < W / cell; gx++)
            {
                // One candidate per cell at a random spot inside it, which spreads things evenly
                // without showing the grid. The position and roll are drawn even for cells that
                // are then rejected.
                float x = gx * cell + (float)rng.NextDouble() * cell, y = gy * cell + (float)rng.NextDouble() * cell;
                double roll = rng.NextDouble();
                if (!IsLand(x, y) || NearPlace(x, y) || InSkyIsland(x, y)) continue;
                string kind = KindAt(x, y);
                // Drawn for accepted points only, so a change to the land or the places also
                // shifts the random numbers of later cells.
                float s = 0.8f + (float)rng.NextDouble() * 0.5f;
                float fx = x, fy = y;
                switch (kind)
                {
                    // Cases are tried from the top with the same roll, so a later limit includes
                    // the earlier one: on plains a roll below 0.07 is a tree, and from there to
                    // 0.10 a bush.
                    case "forest" when roll < 0.75: items.Add((fy, () => Tree(fx, fy, s * 1.1f, dark: true))); break;
                    case "plains" or "castle" or "harbour" or "village" when roll < 0.07: items.Add((fy, () => Tree(fx, fy, s, dark: false))); break;
                    case "plains" or "castle" or "harbour" or "village" when roll < 0.10: items.Add((fy, () => Bush(fx, fy, s))); break;
                    case "hills" when roll < 0.08: items.Add((fy, () => Tree(fx, fy, s, dark: false))); break;
                    case "hills" when roll < 0.16: items.Add((fy, () => Mound(fx, fy, s))); break;
                    case "graves" when roll < 0.16: items.Add((fy, () => Grave(fx, fy, s))); break;
                    case "graves" when roll < 0.24: items.Add((fy, () => DeadTree(fx, fy, s))); break;
                    case "cave" when roll < 0.18: items.Add((fy, () => Rock(fx, fy, s, (0.45f, 0.40f, 0.34f)))); break;
                    case "tower" when roll < 0.10: items.Add((fy, () => Tree(fx, fy, s, dark: true))); break;
                    case "tower" when roll < 0.16: items.Add((fy, () => Rock(fx, fy, s, (0.52f, 0.52f, 0.50f)))); break;
                    case "volcano" when roll < 0.14: items.Add((fy, () => Rock(fx, fy, s, (0.22f, 0.15f, 0.14f)))); break;
                    case "volcano" when roll < 0.19: items.Add((fy, () => Ember(fx, fy, s))); break;
                    case "snow" or "snowtown" or "icecave" when roll < 0.22: items.Add((fy, () => SnowPine(fx, fy, s))); break;
                    case "darktower" when roll < 0.12: items.Add((fy, () => Spire(fx, fy, s))); break;
                }
            }
        // mountain ranges on the rugged lands, on a coarser grid
        const int mcell = 95;
        for (int gy = 0; gy < H / mcell; gy++)
            for (int gx = 0; gx < W / mcell; gx++)
            {
                float x = gx * mcell + (float)rng.NextDouble() * mcell, y = gy * mcell + (float)rng.NextDouble() * mcell;
                double roll = rng.NextDouble();
                // A mountain rises up to 112 pixels above its foot, so the ground 90 pixels higher
                // must be land as well. The extra 70 keeps its wide base off the medallions.
                if (!IsLand(x, y) || !IsLand(x, y - 90) || NearPlace(x, y, 70) || InSkyIsland(x, y)) continue;
                string kind = KindAt(x, y);
                float chance = Rugged(kind) * 0.75f;
                if (roll > chance) continue;
                float s = 0.8f + (float)rng.NextDouble() * 0.6f;
                // Chooses the bluish rock and the snow cap; a tower's mountains get the cap but
                // keep the default rock.
                bool snowy = kind is "snow" or "icecave" or "darktower" or "snowtown";
                (float, float, float) rock = kind switch
                {
                    "volcano" => (0.30f, 0.20f, 0.18f),
                    "cave" => (0.50f, 0.42f, 0.32f),
                    _ when snowy => (0.58f, 0.62f, 0.72f),
                    _ => (0.46f, 0.48f, 0.38f),
                };
                float fx = x, fy = y;
                items.Add((fy, () => Mountain(fx, fy, s, rock, snowy || kind == "tower")));
            }
        // From top to bottom, so that things lower on the map, which look nearer, cover those
        // behind them.
        foreach (var it in items.OrderBy(i => i.y)) it.draw();
    }

    /// <summary>
    /// As with the other scenery, x and y mark the foot and the shape grows upwards, towards
    /// smaller y. The shadow goes first so that trunk and crown cover it.
    /// </summary>
    private void Tree(float x, float y, float s, bool dark)
    {
        var leaf = dark ? (0.12f, 0.30f, 0.14f) : (0.22f, 0.45f, 0.18f);
        paint.Ellipse(x + 3, y + 2, 12 * s, 5 * s, (0f, 0f, 0f), 0.22f);
        paint.Line(x, y, x, y - 10 * s, 4 * s, (0.35f, 0.24f, 0.14f));
        paint.Ellipse(x, y - 18 * s, 13 * s, 14 * s, leaf, 1, 0.5f);
        paint.Ellipse(x - 4 * s, y - 23 * s, 6 * s, 5 * s, (leaf.Item1 * 1.6f, leaf.Item2 * 1.4f, leaf.Item3 * 1.4f), 0.55f);
    }

    private void Bush(float x, float y, float s)
    {
        paint.Ellipse(x, y, 10 * s, 6 * s, (0.26f, 0.48f, 0.20f), 1, 0.6f);
        paint.Ellipse(x - 3 * s, y - 2 * s, 4 * s, 3 * s, (0.48f, 0.70f, 0.34f), 0.6f);
    }

    private void Mound(float x, float y, float s)
    {
        paint.Ellipse(x, y, 26 * s, 12 * s, (0.50f, 0.60f, 0.28f), 1, 0.9f);
        paint.Ellipse(x - 8 * s, y - 5 * s, 10 * s, 4 * s, (0.70f, 0.78f, 0.42f), 0.5f);
    }

    private void Grave(float x, float y, float s)
    {
        paint.Ellipse(x + 2, y + 1, 9 * s, 3 * s, (0f, 0f, 0f), 0.25f);
        paint.Polygon([(x - 6 * s, y), (x + 6 * s, y), (x + 6 * s, y - 12 * s), (x, y - 17 * s), (x - 6 * s, y - 12 * s)], (0.66f, 0.66f, 0.70f));
        paint.Line(x + 2 * s, y - 1, x + 5 * s, y - 13 * s, 2 * s, (0.40f, 0.40f, 0.46f), 0.7f);
    }

    private void DeadTree(float x, float y, float s)
    {
        var bark = (0.25f, 0.20f, 0.18f);
        paint.Line(x, y, x, y - 28 * s, 4 * s, bark);
        paint.Line(x, y - 16 * s, x - 10 * s, y - 26 * s, 2.5f * s, bark);
        paint.Line(x, y - 20 * s, x + 9 * s, y - 30 * s, 2.5f * s, bark);
    }

    private void Rock(float x, float y, float s, (float, float, float) c)
    {
        paint.Ellipse(x + 3, y + 2, 12 * s, 4 * s, (0f, 0f, 0f), 0.25f);
        paint.Polygon([(x - 11 * s, y), (x - 7 * s, y - 10 * s), (x + 2 * s, y - 14 * s), (x + 11 * s, y - 5 * s), (x + 10 * s, y)], c);
        paint.Polygon([(x - 7 * s, y - 10 * s), (x + 2 * s, y - 14 * s), (x - 1 * s, y - 5 * s)], (c.Item1 * 1.4f, c.Item2 * 1.4f, c.Item3 * 1.4f), 0.8f);
    }

    /// <summary>
    /// A faint wide glow with a small, brighter core painted over it.
    /// </summary>
    private void Ember(float x, float y, float s)
    {
        paint.Ellipse(x, y, 14 * s, 6 * s, (1f, 0.45f, 0.1f), 0.35f);
        paint.Ellipse(x, y, 7 * s, 3 * s, (1f, 0.8f, 0.3f), 0.8f);
    }

    private void SnowPine(float x, float y, float s)
    {
        paint.Ellipse(x + 3, y + 1, 11 * s, 4 * s, (0.3f, 0.35f, 0.5f), 0.25f);
        paint.Polygon([(x - 11 * s, y - 4 * s), (x + 11 * s, y - 4 * s), (x, y - 34 * s)], (0.14f, 0.32f, 0.30f));
        paint.Polygon([(x - 6 * s, y - 18 * s), (x + 6 * s, y - 18 * s), (x, y - 34 * s)], (0.95f, 0.97f, 1f), 0.9f);
        paint.Line(x - 8 * s, y - 7 * s, x + 6 * s, y - 9 * s, 2 * s, (0.95f, 0.97f, 1f), 0.8f);
    }

    private void Spire(float x, float y, float s)
    {
        paint.Polygon([(x - 6 * s, y), (x + 6 * s, y), (x + 1 * s, y - 36 * s)], (0.20f, 0.16f, 0.24f));
        paint.Line(x + 1 * s, y - 32 * s, x + 1 * s, y - 36 * s, 3 * s, (0.9f, 0.2f, 0.2f), 0.8f);
    }

    /// <summary>
    /// At scale 1 it is 140 wide and 80 high, made of a light left face and a dark right face.
    /// </summary>
    private void Mountain(float x, float y, float s, (float r, float g, float b) rock, bool cap)
    {
        float w = 70 * s, h = 80 * s;
        paint.Ellipse(x + 10, y + 2, w * 0.9f, 10 * s, (0f, 0f, 0f), 0.2f);
        paint.Polygon([(x - w, y), (x, y - h), (x + w * 0.15f, y)], (rock.r * 1.25f, rock.g * 1.25f, rock.b * 1.25f));
        // Starts one pixel inside the light face, so the ground doesn't show through the soft
        // edges where they meet.
        paint.Polygon([(x + w * 0.15f - 1, y), (x, y - h), (x + w, y)], (rock.r * 0.75f, rock.g * 0.75f, rock.b * 0.75f));
        if (cap)
        {
            // The snow's lower edge zigzags between 62% and 72% of the height.
            paint.Polygon([(x - w * 0.32f, y - h * 0.66f), (x, y - h), (x + w * 0.32f, y - h * 0.66f), (x + w * 0.1f, y - h * 0.72f),
                (x - w * 0.05f, y - h * 0.62f), (x - w * 0.18f, y - h * 0.7f)], (0.97f, 0.98f, 1f));
        }
    }

    private void Volcano()
    {
        var place = layout.Place("Kazan2");
        if (place == null) return;
        float x = place.x + 190, y = place.y - 60;
        // When the spot to the right of the place isn't land, the cone moves to straight above it.
        if (!IsLand(x, y)) { x = place.x; y = place.y - 200; }
        paint.Ellipse(x + 20, y + 10, 250, 40, (0f, 0f, 0f), 0.25f);
        paint.Polygon([(x - 240, y), (x - 50, y - 230), (x + 10, y)], (0.42f, 0.26f, 0.20f));
        paint.Polygon([(x + 9, y), (x - 50, y - 230), (x + 50, y - 230), (x + 240, y)], (0.26f, 0.16f, 0.14f));
        paint.Ellipse(x, y - 230, 52, 14, (0.9f, 0.35f, 0.08f));
        paint.Ellipse(x, y - 232, 38, 8, (1f, 0.8f, 0.3f));
        // lava running down the slopes
        foreach (var (ox, len) in new[] { (-20f, 200f), (25f, 170f), (5f, 120f) })
        {
            float px = x + ox * 0.4f, py = y - 225;
            for (int i = 0; i < 14; i++)
            {
                // Each of the 14 steps drifts by a quarter of ox plus up to 5 random pixels either
                // way, so the stream with ox = -20 moves about 70 to the left while falling 200.
                float nx = px + ox * 0.25f + (float)(rng.NextDouble() - 0.5) * 10, ny = py + len / 14;
                paint.Line(px, py, nx, ny, 11, (1f, 0.35f, 0.05f), 0.35f);
                paint.Line(px, py, nx, ny, 5, (1f, 0.7f, 0.2f), 0.95f);
                px = nx; py = ny;
            }
        }
        // Seven puffs that grow, thin out and drift right as they rise: the last is 182 right of
        // the cone's middle, 78 by 50 in radius, with alpha 0.2.
        for (int i = 0; i < 7; i++)
            paint.Ellipse(x - 10 + i * 14 + i * i * 3, y - 270 - i * 34, 30 + i * 8, 20 + i * 5, (0.35f, 0.32f, 0.32f), 0.5f - i * 0.05f);
    }

    /// <summary>
    /// Painted from back to front: the shadow on the sea far below, the rock, its darker side, the
    /// grass top, the towers, and last the clouds that cover the rim.
    /// </summary>
    private void SkyIsland()
    {
        if (sky == null) return;
        float x = sky.x, y = sky.y;
        paint.Ellipse(x - 40, y + 250, 230, 55, (0.02f, 0.05f, 0.12f), 0.35f);
        paint.Polygon([(x - 220, y + 20), (x + 220, y + 20), (x + 120, y + 120), (x + 30, y + 210), (x - 20, y + 160), (x - 130, y + 110)],
            (0.42f, 0.32f, 0.26f));
        paint.Polygon([(x + 20, y + 20), (x + 220, y + 20), (x + 120, y + 120), (x + 30, y + 210)], (0.30f, 0.22f, 0.19f));
        paint.Ellipse(x, y + 10, 230, 95, (0.45f, 0.66f, 0.38f), 1, 0.6f);
        paint.Ellipse(x - 60, y - 20, 120, 40, (0.62f, 0.80f, 0.50f), 0.45f);
        // the demon king's keep behind the medallion
        foreach (var (ox, h) in new[] { (-170f, 110f), (-120f, 150f), (140f, 130f), (185f, 90f) })
        {
            paint.Polygon([(x + ox - 14, y + 20), (x + ox + 14, y + 20), (x + ox + 14, y - h), (x + ox - 14, y - h)], (0.22f, 0.18f, 0.28f));
            paint.Polygon([(x + ox - 20, y - h), (x + ox + 20, y - h), (x + ox, y - h - 46)], (0.55f, 0.10f, 0.14f));
        }
        for (int i = 0; i < 12; i++)
        {
            // One cloud every 30 degrees on a flat ellipse round the island.
            double a = i / 12.0 * Math.PI * 2;
            float cx = x + (float)Math.Cos(a) * 235, cy = y + 60 + (float)Math.Sin(a) * 80;
            paint.Ellipse(cx, cy, 70, 34, (1f, 1f, 1f), 0.75f, 0.3f);
        }
    }

    private void Harbour()
    {
        var town = layout.Place("Town1");
        if (town == null) return;
        // a pier and boats on the nearest sea west of the harbour town
        float sx = town.x;
        while (sx > 0 && IsLand(sx, town.y + 30)) sx -= 4;
        // The walk west reached the map's edge without leaving land, so there is no shore for a
        // pier.
        if (sx <= 0) return;
        // The pier is centred on the point where land ends, half over the shore and half over the
        // water.
        paint.Line(sx + 30, town.y + 30, sx - 30, town.y + 30, 10, (0.45f, 0.32f, 0.2f));
        foreach (var (bx, by) in new[] { (sx - 60, town.y - 30f), (sx - 40, town.y + 100f), (sx - 100, town.y + 40f) })
        {
            // The boats stand at fixed offsets from the pier, and one that would end up on land is
            // left out.
            if (IsLand(bx, by)) continue;
            paint.Polygon([(bx - 26, by), (bx + 26, by), (bx + 16, by + 12), (bx - 16, by + 12)], (0.45f, 0.28f, 0.16f));
            paint.Polygon([(bx - 2, by - 4), (bx - 2, by - 44), (bx + 22, by - 8)], (0.97f, 0.95f, 0.88f));
        }
    }

    private void Clouds()
    {
        foreach (var (cx, cy, s) in new[] { (260f, 260f, 1.2f), (2960f, 200f, 1f), (330f, 1620f, 1.1f), (1700f, 1690f, 0.8f), (2050f, 110f, 0.7f) })
        {
            // Only the cloud's centre is tested, so its outer puffs may still drift over a coast.
            if (IsLand(cx, cy)) continue;
            for (int i = 0; i < 6; i++)
            {
                float ox = (i - 2.5f) * 46 * s, oy = MathF.Sin(i * 1.7f) * 14 * s;
                paint.Ellipse(cx + ox, cy + oy, 70 * s, 38 * s, (1f, 1f, 1f), 0.55f, 0.25f);
            }
        }
    }

    /// <summary>
    /// Works on the distance to the nearest border: a dark tint that fades out at 140, a gold line
    /// from 14 to 21, and a nearly black rim outside it. The tint is blended first so that it
    /// doesn't dull the gold.
    /// </summary>
    private void Frame()
    {
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                float e = MathF.Min(MathF.Min(x, W - 1 - x), MathF.Min(y, H - 1 - y));
                if (e < 140) paint.Blend(y * W + x, (0.03f, 0.05f, 0.12f), (1 - e / 140f) * 0.45f);
                if (e is >= 14 and < 22) paint.Blend(y * W + x, (0.87f, 0.73f, 0.38f), 0.9f);
                if (e < 14) paint.Blend(y * W + x, (0.10f, 0.08f, 0.10f), 0.95f);
            }
    }

    /// <summary>White masks of each place's area (bright rim, lighter inside), cropped to their bounds.</summary>
    public IEnumerable<(MapArea area, Paint mask)> Areas()
    {
        // Runs lazily, one place per request, and scans the whole map for each. Before Ground has
        // run Owner holds only zeros, which would give the entire map to the first place.
        for (int p = 0; p < layout.places.Count; p++)
        {
            int x0 = W, y0 = H, x1 = -1, y1 = -1;
            for (int y = 0; y < H; y++)
                for (int x = 0; x < W; x++)
                    if (Owner[y * W + x] == p)
                    {
                        if (x < x0) x0 = x;
                        if (x > x1) x1 = x;
                        if (y < y0) y0 = y;
                        if (y > y1) y1 = y;
                    }
            // A place that owns no pixel gets neither a mask nor an entry.
            if (x1 < 0) continue;
            // Both bounds are inclusive, hence the added one: columns 10 to 12 make a width of 3.
            var mask = new Paint(x1 - x0 + 1, y1 - y0 + 1);
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    if (Owner[y * W + x] != p) continue;
                    float a = 0.55f;
                    // The outer 3 pixels or so are opaque, the next few 0.8 and the inside 0.55.
                    // Pixels of other owners are never set and stay transparent.
                    if (Differs(x, y, p, 3)) a = 1f;
                    else if (Differs(x, y, p, 7)) a = 0.8f;
                    mask.Set((y - y0) * mask.W + (x - x0), (1f, 1f, 1f), a);
                }
            var id = layout.places[p].id;
            // The position is the crop's top left corner on the map, which is what puts the mask
            // back over its area.
            yield return (new MapArea { id = id, picture = MapArt.Folder + "areas/" + id, x = x0, y = y0, w = mask.W, h = mask.H }, mask);
        }
    }

    /// <summary>
    /// Tests eight points at r steps straight and diagonally, not the whole disc between them.
    /// Points off the map count as different, so an area touching the border gets a rim there too.
    /// </summary>
    private bool Differs(int x, int y, int p, int r)
    {
        ReadOnlySpan<(int, int)> dirs = [(1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1)];
        foreach (var (dx, dy) in dirs)
        {
            int nx = x + dx * r, ny = y + dy * r;
            if (nx < 0 || ny < 0 || nx >= W || ny >= H || Owner[ny * W + nx] != p) return true;
        }
        return false;
    }
}
