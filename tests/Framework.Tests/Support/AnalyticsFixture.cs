namespace Loopline.Framework.Tests.Support;

/// <summary>A framework world whose outside services are the recording fakes.</summary>
public sealed class AnalyticsFixture : IDisposable
{
    public AnalyticsFixture()
    {
        Sdk = new FakeServices().InstallIn(Framework.World);
    }

    public FrameworkWorld Framework { get; } = new();

    public FakeServices Sdk { get; }

    public IReadOnlyList<string> Calls => Sdk.Calls.Lines;

    public void Dispose() => Framework.Dispose();
}
