/*
 * Moves the camera with a looping path tween that Start builds from the waypoint's children, and
 * that PauseMove and RestartMove hold and release around battles. With usePercent set, Start also
 * files decorations by path position from 0 to 1000 and shows those around the starting point.
 * Update then turns the tween's progress into the same scale and queues what enters or leaves the
 * window around the camera, and Drain switches the renderers a few at a time.
 */
using System.Numerics;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Tween;

namespace SoulCrown.Battle;

/// <summary>
/// Walks the stage camera along the closed path of "CameraWaypoint" for ever, and keeps only the
/// decoration near the camera (by path position) drawn.
/// </summary>
public sealed class CameraMove : Behaviour
{
    public const string WaypointName = "CameraWaypoint";

    public float speed = 2.5f;
    public float yPosAdd = 1.7f;
    public float lookAhead = 0.05f;
    public bool moving;
    public PathTween? pathMove;
    public bool usePercent;
    public float totalDistance;
    public float aheadDistance;
    public float behindDistance;
    public Transform[] calcTargetParent = [];
    public int hierarchyDownCount = 1;
    public SortedDictionary<int, List<Transform>>? percentDic;
    public Queue<Transform>? activeQueue;
    public Queue<Transform>? deactiveQueue;
    public int prevPercent;
    public int iAheadPercent;
    public int iBehindPercent;
    public const int perToInt = 1000;

    // Above this many waiting objects a queue keeps draining in the same frame.
    private const int QueueBacklog = 20;

    public override void Start()
    {
        if (usePercent)
        {
            // Distances become thousandths of the path, rounded to nearest: 30 ahead on a path of
            // 400 gives 75. totalDistance must be set to a non-zero length beforehand.
            iAheadPercent = (int)(aheadDistance / totalDistance * perToInt + 0.5f);
            iBehindPercent = (int)(behindDistance / totalDistance * perToInt + 0.5f);
            percentDic = new SortedDictionary<int, List<Transform>>();
            foreach (var root in calcTargetParent)
                if (root != null) GetTargetChild(0, root, false);
            activeQueue = new Queue<Transform>();
            deactiveQueue = new Queue<Transform>();
        }

        var waypoint = GameObject.Find(WaypointName);
        if (waypoint == null || waypoint.Transform.ChildCount < 2) return;
        waypoint.SetActive(false);
        var wt = waypoint.Transform;
        var lift = new Vector3(0, yPosAdd, 0);
        var points = new List<Vector3>(wt.ChildCount - 1);
        // Child 0 is only the starting position; the path points begin at child 1, which is why at
        // least two children are required.
        for (int i = 1; i < wt.ChildCount; i++)
            points.Add(wt.GetChild(i).Position + lift);
        Transform.Position = wt.GetChild(0).Position + lift;
        Transform.LookAt(points[0]);
        pathMove = PathTween.Start(Transform, points, new PathTweenOptions
        {
            Speed = speed,
            FromCurrentPosition = true,
            Closed = true,
            Loop = true,
            OrientToPath = true,
            LookAhead = lookAhead,
        });
        moving = true;
    }

    public void PauseMove()
    {
        if (!moving) return;
        pathMove?.Pause();
        moving = false;
    }

    public void RestartMove()
    {
        if (moving) return;
        pathMove?.Resume();
        moving = true;
    }

    /// <summary><paramref name="p"/> + <paramref name="addval"/> wrapped into 0 … 1000.</summary>
    public static int addPer(int p, int addval)
    {
        // The scale has 1001 positions, so a wrap shifts by 1001: 1000 + 1 gives 0, and 0 - 5
        // gives 996.
        int v = p + addval;
        while (v > perToInt) v -= perToInt + 1;
        while (v < 0) v += perToInt + 1;
        return v;
    }

    /// <summary>The path position a decoration's name gives ("0050@tree" stands at 50), or -1.</summary>
    public static int ParsePositionKey(string name)
    {
        int at = name.IndexOf('@');
        if (at < 1) return -1;
        int key = 0;
        for (int i = 0; i < at; i++)
        {
            char c = name[i];
            if (c < '0' || c > '9') return -1;
            key = key * 10 + (c - '0');
            // Stops long digit runs well before the int could overflow.
            if (key > 1_000_000) return -1;
        }
        return key;
    }

    public void GetTargetChild(int depth, Transform t, bool flag)
    {
        // Only objects exactly hierarchyDownCount levels below a root are filed; with 1, those are
        // its direct children.
        if (depth == hierarchyDownCount && !flag)
        {
            int key = ParsePositionKey(t.Name);
            if (key >= 0)
            {
                if (!percentDic!.TryGetValue(key, out var list))
                    percentDic[key] = list = new List<Transform>();
                list.Add(t);
                // The camera starts at 0, so the stretch behind it lies at the end of the loop:
                // with 75 ahead and 20 behind, 0 to 75 and 981 to 1000 are shown.
                EnableRenderer(t, key <= iAheadPercent || key >= perToInt + 1 - iBehindPercent);
            }
        }
        for (int i = 0; i < t.ChildCount; i++)
            GetTargetChild(depth + 1, t.GetChild(i), flag);
    }

    public static void EnableRenderer(Transform t, bool on)
    {
        foreach (var r in t.GameObject.GetComponents<Renderer>())
            r.Enabled = on;
        for (int i = 0; i < t.ChildCount; i++)
            EnableRenderer(t.GetChild(i), on);
    }

    public override void Update()
    {
        if (!usePercent || percentDic == null || pathMove == null) return;
        int cur = Math.Clamp((int)(pathMove.Progress * perToInt + 0.5f), 0, perToInt);
        if (cur != prevPercent)
        {
            // With 75 ahead and 20 behind, moving from 100 to 102 queues 81 and 82 for hiding and
            // 176 and 177 for showing.
            Enqueue(addPer(prevPercent, 1 - iBehindPercent), addPer(cur, 1 - iBehindPercent), deactiveQueue!);
            Enqueue(addPer(prevPercent, iAheadPercent + 1), addPer(cur, iAheadPercent + 1), activeQueue!);
        }
        prevPercent = cur;
        Drain(deactiveQueue!, false);
        Drain(activeQueue!, true);
    }

    private void Enqueue(int from, int to, Queue<Transform> queue)
    {
        // Takes from but not to, and wraps past 1000. Both ends must lie within 0 to 1000, as
        // addPer ensures, or the loop would not end.
        for (int k = from; k != to; k = addPer(k, 1))
            if (percentDic!.TryGetValue(k, out var list))
                foreach (var t in list) queue.Enqueue(t);
    }

    private static void Drain(Queue<Transform> queue, bool on)
    {
        if (queue.Count == 0) return;
        // Handles one object per frame, or more while 20 or more wait: a queue of 25 is cut to 19
        // at once.
        do
        {
            var t = queue.Dequeue();
            if (EngineObject.IsAlive(t)) EnableRenderer(t, on);
        }
        while (queue.Count >= QueueBacklog);
    }
}
