namespace Corvane.Engine;

/// <summary>
/// The stores one engine saves to; the application that opened them closes them. Null until given: the
/// persistence facades put an in-memory store in on first use, so an engine built without one still keeps records for its run.
/// </summary>
public sealed class EngineStores(ISaveStore? saveStore, ISettingsStore? settings)
{
    public ISaveStore? SaveStore { get; set; } = saveStore;

    public ISettingsStore? Settings { get; set; } = settings;
}
