namespace Delvora.App;

/// <summary>Turns Ctrl+C into a request to stop after the current frame, so the game shuts down cleanly.</summary>
public sealed class StopRequest : IDisposable
{
    public StopRequest() => Console.CancelKeyPress += OnCancelKeyPress;

    public bool IsRequested { get; private set; }

    public void Dispose() => Console.CancelKeyPress -= OnCancelKeyPress;

    private void OnCancelKeyPress(object? sender, ConsoleCancelEventArgs e)
    {
        // A second Ctrl+C ends the process the hard way, in case a frame hangs.
        e.Cancel = !IsRequested;
        IsRequested = true;
    }
}
