namespace Corvane.Persistence;

/// <summary>The stores one engine saves to; the application that opened them closes them.</summary>
public sealed class EngineStores(ISaveStore saveStore, ISettingsStore settings)
{
    public ISaveStore SaveStore { get; set; } = saveStore;

    public ISettingsStore Settings { get; set; } = settings;
}
