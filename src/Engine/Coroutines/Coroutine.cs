/*
 * Drives a stack of iterators as one sequence. Step advances the innermost iterator until it
 * yields something that waits, and stores that wait in kind, until, waitOn and frame. The
 * scheduler polls IsReady, which reads those fields, and calls Step again once it is true. Normal
 * end, an exception and an outside Stop all go through Stop, which detaches the coroutine from its
 * owner and the scheduler.
 */
using System.Collections;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;

namespace SoulCrown.Engine.Coroutines;

/// <summary>
/// A running sequence owned by a behaviour. Yield <c>null</c> (next frame), <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, a <see cref="CustomYieldInstruction"/> (WaitUntil, WaitWhile,
/// AsyncOperation), another <see cref="Coroutine"/> (waits for its end) or an IEnumerator (runs nested, at once).
/// Yield this coroutine from another one to wait for it.
/// </summary>
public sealed class Coroutine
{
    private enum WaitKind { None, Frame, GameTime, RealTime, Custom, Coroutine }

    /// <summary>
    /// The innermost iterator is last; those below it resume only when it ends.
    /// </summary>
    private readonly List<IEnumerator> stack = new(2);
    private WaitKind kind;
    /// <summary>
    /// Deadline on the game or real clock, whichever kind selects.
    /// </summary>
    private double until;
    private int frame;
    private object? waitOn;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
        stack.Add(routine);
    }

    public Behaviour Owner { get; }

    internal IEnumerator Routine { get; }

    public bool IsFinished { get; private set; }

    /// <summary>
    /// Index in the scheduler's running list, or -1 while not listed.
    /// </summary>
    internal int Slot { get; set; } = -1;

    internal void MarkFinished() => IsFinished = true;

    /// <summary>Stops the coroutine; it does not resume again.</summary>
    public void Stop()
    {
        if (IsFinished) return;
        IsFinished = true;
        Owner.coroutines?.Remove(this);
        CoroutineScheduler.Remove(this);
    }

    internal bool IsReady
    {
        get
        {
            // Holds every wait until a later frame than the yield. A coroutine that yields in
            // frame 10 is ready in frame 11 at the earliest, even for a zero-second wait or an
            // already finished coroutine.
            if (frame >= Time.FrameCount) return false;
            return kind switch
            {
                WaitKind.GameTime => Time.GameTimeExact >= until,
                WaitKind.RealTime => Time.RealtimeExact >= until,
                WaitKind.Custom => !((CustomYieldInstruction)waitOn!).KeepWaiting,
                WaitKind.Coroutine => ((Coroutine)waitOn!).IsFinished,
                _ => true,
            };
        }
    }

    /// <summary>Runs until the next yield that waits, or to the end.</summary>
    internal void Step()
    {
        waitOn = null;
        while (!IsFinished)
        {
            var top = stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception in a nested iterator ends the whole stack; the outer iterators do
                // not get a chance to catch it.
                Platform.EngineLoop.ReportException(e, Owner, LifecycleEvent.Coroutine);
                Stop();
                return;
            }
            // MoveNext runs game code that may have stopped this coroutine, so its yielded value
            // must then be ignored.
            if (IsFinished) return;
            if (!moved)
            {
                // A finished nested iterator hands over to its parent in the same step, without
                // losing a frame.
                stack.RemoveAt(stack.Count - 1);
                if (stack.Count == 0)
                {
                    Stop();
                    return;
                }
                continue;
            }
            frame = Time.FrameCount;
            switch (top.Current)
            {
                case null:
                    kind = WaitKind.Frame;
                    return;
                case WaitForSeconds w:
                    kind = WaitKind.GameTime;
                    // The deadline counts from the time of the yield: 0.5 seconds yielded at 2.0
                    // ends on the first polled frame at 2.5 or later.
                    until = Time.GameTimeExact + w.Seconds;
                    return;
                case WaitForSecondsRealtime r:
                    kind = WaitKind.RealTime;
                    until = Time.RealtimeExact + r.Seconds;
                    return;
                case CustomYieldInstruction c:
                    kind = WaitKind.Custom;
                    waitOn = c;
                    return;
                case Coroutine co:
                    kind = WaitKind.Coroutine;
                    waitOn = co;
                    return;
                case IEnumerator nested:
                    stack.Add(nested);
                    continue;
                default:
                    // Any other yielded value waits one frame, as null does.
                    kind = WaitKind.Frame;
                    return;
            }
        }
    }
}
