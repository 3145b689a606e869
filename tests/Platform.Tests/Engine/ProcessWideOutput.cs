namespace Corvane.Tests.Engine;

/// <summary>Tests that swap the process's stderr or use the application's log sinks run alone.</summary>
[CollectionDefinition(nameof(ProcessWideOutput), DisableParallelization = true)]
public sealed class ProcessWideOutput;
