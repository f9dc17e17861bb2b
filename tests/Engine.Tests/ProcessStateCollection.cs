namespace SoulCrown.Engine.Tests;

/// <summary>
/// Tests that change what the whole process shares: environment variables read by native code and the
/// desktop platform, and the one sound device. They run alone, never beside another test.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessStateCollection
{
    public const string Name = "Process state";
}
