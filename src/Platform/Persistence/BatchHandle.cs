namespace Corvane.Persistence;

/// <summary>Ends a batch once, however often it is disposed.</summary>
internal sealed class BatchHandle : IDisposable
{
    private Action? end;

    public BatchHandle(Action? end) => this.end = end;

    public void Dispose()
    {
        var toRun = end;
        end = null;
        toRun?.Invoke();
    }
}
