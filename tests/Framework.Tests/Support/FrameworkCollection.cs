namespace Loopline.Framework.Tests.Support;

/// <summary>The framework's services keep process-wide state, so their tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FrameworkCollection
{
    public const string Name = "Framework";
}
