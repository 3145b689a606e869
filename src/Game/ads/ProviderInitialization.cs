using Corvane.Engine;

namespace Delvora.Advertising;

internal static class ProviderInitialization
{
    /// <summary>
    /// A failure that happens at once is thrown to the constructor's caller, so the facade's
    /// initialisation sees it; a later one still reaches the log.
    /// </summary>
    public static void Observe(Task initialization)
    {
        if (initialization.IsFaulted) initialization.GetAwaiter().GetResult();
        else if (!initialization.IsCompleted)
            initialization.ContinueWith(t => Log.Exception(t.Exception!, "Unhandled exception in an asynchronous task"), TaskContinuationOptions.OnlyOnFaulted);
    }
}
