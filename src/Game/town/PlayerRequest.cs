using Corvane.Engine;
using Delvora.Core;
using Delvora.Players;

namespace Delvora.Towns;

/// <summary>Asks the game manager for the player and hands it over on the frame it is found.</summary>
internal static class PlayerRequest
{
    /// <summary>
    /// Calls found with the player once it exists, unless the requester is gone by then. The hand-over runs
    /// where the lookup completes (the engine's frame), whichever context the requester was made in.
    /// </summary>
    public static void WhenFound(Component requester, Action<Player> found) =>
        GameManager.GetPlayerAsync(requester).ContinueWith(
            lookup =>
            {
                if (lookup.IsCompletedSuccessfully && lookup.Result is { } player && !requester.IsDestroyed) found(player);
            },
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
}
