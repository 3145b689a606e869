namespace Delvora.App.Tests;

internal static class HeadlessRun
{
    // The start-up holds the game scene for a second of game time; it is in place two frames later.
    public const int StartUpFrames = 62;
}
