namespace Corvane.Engine;

/// <summary>Puts back the engine that was current before <see cref="GameEngine.MakeCurrent"/>.</summary>
public readonly struct CurrentEngineScope : IDisposable
{
    private readonly GameEngine? previous;

    internal CurrentEngineScope(GameEngine? previous) => this.previous = previous;

    public void Dispose() => GameEngine.RestoreCurrent(previous);
}
