namespace SoulCrown.Engine.Coroutines;

/// <summary>
/// Work that finishes in a later frame (a background scene load, a resource request). Poll
/// <see cref="IsDone"/> each frame or yield it from a coroutine.
/// </summary>
public class AsyncOperation : CustomYieldInstruction
{
    private Action<AsyncOperation>? completed;

    /// <summary>0 to 1; a scene load holds at 0.9 while <see cref="AllowSceneActivation"/> is false.</summary>
    public float Progress { get; protected internal set; }

    public bool IsDone { get; private set; }

    /// <summary>Set when the operation failed; <see cref="IsDone"/> is then true too.</summary>
    public Exception? Error { get; private set; }

    /// <summary>For scene loads: false keeps the new scene waiting (at progress 0.9) until set again.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public override bool KeepWaiting => !IsDone;

    /// <summary>Raised when the operation finishes (at once if it already has).</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone) value(this);
            else completed += value;
        }
        remove => completed -= value;
    }

    protected internal void Finish(Exception? error = null)
    {
        if (IsDone) return;
        Error = error;
        Progress = 1f;
        IsDone = true;
        var handlers = completed;
        completed = null;
        handlers?.Invoke(this);
    }
}
