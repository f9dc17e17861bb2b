namespace SoulCrown.Engine.Platform;

/// <summary>Thrown by the headless host after a frame in which callbacks threw (tests see the failure).</summary>
public sealed class EngineException(IReadOnlyList<Exception> errors)
    : AggregateException($"{errors.Count} error(s) in engine callbacks: {errors[0].Message}", errors);
