namespace Corvane.Engine;

/// <summary>
/// Makes the renderer of an engine whose options name none. The headless backend puts its own in as the
/// assembly loads, so the engine never names the canvas and GUI that backend lays out.
/// </summary>
internal static class HeadlessRenderer
{
    public static Func<IRenderBackend>? Create { get; set; }

    public static IRenderBackend Make() =>
        Create?.Invoke() ?? throw new InvalidOperationException("No headless renderer is installed.");
}
