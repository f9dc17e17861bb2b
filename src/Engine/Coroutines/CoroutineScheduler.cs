/*
 * Keeps the current context's unfinished coroutines in a list whose indexes are mirrored in each
 * Coroutine.Slot. Start runs the first step at once and lists only what is still waiting, and Tick
 * polls the list and steps what is ready. Remove blanks an entry instead of shifting the rest, so
 * indexes stay valid during a Tick, and the next Tick compacts the list before its loop.
 */
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Engine.Coroutines;

/// <summary>Resumes waiting coroutines once per frame, after Update, in the order they were started.</summary>
internal static class CoroutineScheduler
{
    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State
    {
        public readonly List<Coroutine?> running = new(64);
        public bool dirty;
    }

    private static State S => EngineContext.Current.CoroutineState;

    private static List<Coroutine?> running => S.running;
    private static bool dirty { get => S.dirty; set => S.dirty = value; }

    public static int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var c in running) if (c != null) n++;
            return n;
        }
    }

    public static void Start(Coroutine co)
    {
        co.Step();
        if (co.IsFinished) return;
        co.Slot = running.Count;
        running.Add(co);
    }

    public static void Remove(Coroutine co)
    {
        if (co.Slot < 0) return;
        // The slot counts only if this context's list still holds the same coroutine there.
        if (co.Slot < running.Count && ReferenceEquals(running[co.Slot], co))
        {
            running[co.Slot] = null;
            dirty = true;
        }
        co.Slot = -1;
    }

    public static void Tick()
    {
        var running = CoroutineScheduler.running;
        if (dirty) Compact();
        // Coroutines started during the loop land past this count and wait for the next Tick.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = running[i];
            if (co == null || co.IsFinished) continue;
            bool ready;
            // KeepWaiting can run game code, so a throwing condition ends only its own coroutine.
            try
            {
                ready = co.IsReady;
            }
            catch (Exception e)
            {
                EngineLoop.ReportException(e, co.Owner, LifecycleEvent.Coroutine);
                co.Stop();
                continue;
            }
            if (ready) co.Step();
        }
    }

    private static void Compact()
    {
        // Entries slide down in order: [A, null, C] becomes [A, C], C's Slot goes from 2 to 1, and
        // the one leftover entry is cut.
        int w = 0;
        for (int r = 0; r < running.Count; r++)
        {
            var co = running[r];
            if (co == null) continue;
            co.Slot = w;
            running[w++] = co;
        }
        running.RemoveRange(w, running.Count - w);
        dirty = false;
    }

    public static void StopAll()
    {
        // Stop would write to the list through Remove while this loop enumerates it, so entries
        // are only marked.
        foreach (var co in running) co?.MarkFinished();
        running.Clear();
        dirty = false;
    }
}
