namespace Hotframe.Frame.Tests.Net;

/// <summary>A test class with a fresh <see cref="NetHarness"/> per test, removed and stopped after it.</summary>
public abstract class NetTest : IAsyncLifetime
{
    internal NetHarness Net { get; } = new();

    public virtual Task InitializeAsync() => Task.CompletedTask;

    public Task DisposeAsync() => Net.DisposeAsync().AsTask();
}
