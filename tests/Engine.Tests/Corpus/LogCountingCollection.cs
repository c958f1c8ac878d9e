namespace Brickhaven.Engine.Tests.Corpus;

/// <summary>
/// Tests that count the log lines a case produces run alone: a test elsewhere that logs without a context
/// of its own writes into the process's first context, which may be one of these.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogCountingCollection
{
    public const string Name = "counts log lines";
}
