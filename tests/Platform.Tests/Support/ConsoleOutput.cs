namespace Loopline.Platform.Tests;

/// <summary>
/// The tests that put the standard output aside (<see cref="ConsoleCapture"/>) run one at a time:
/// two captures that overlap would each restore what the other put in, leaving a closed writer as
/// the standard output of the whole test process.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ConsoleOutput
{
    public const string Name = "Console output";
}
