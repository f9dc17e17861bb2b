namespace SoulCrown.Engine.Platform;

/// <summary>Points in the frame where modules run their own systems (see <see cref="EngineLoop"/>).</summary>
public enum FramePhase
{
    /// <summary>After input and time, before a pending scene load (UI event dispatch, request polling).</summary>
    EarlyUpdate,
    /// <summary>After Start, before Update (trigger detection).</summary>
    PreUpdate,
    /// <summary>After Update and coroutines, before LateUpdate (tweens, animators, timelines).</summary>
    Animation,
    /// <summary>After LateUpdate, before the end-of-frame destroys (layout).</summary>
    PostLateUpdate,
    /// <summary>After the destroys, before drawing.</summary>
    EndOfFrame,
}
