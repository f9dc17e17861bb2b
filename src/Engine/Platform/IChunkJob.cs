namespace SoulCrown.Engine.Platform;

/// <summary>A loop cut into numbered chunks that may run on different threads at once (see <see cref="WorkerGang"/>).</summary>
internal interface IChunkJob
{
    void RunChunk(int chunk);
}
