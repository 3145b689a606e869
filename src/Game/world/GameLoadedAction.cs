/*
 * Signature for callbacks that receive a region index and return nothing.
 */
namespace Delvora.World;

public delegate void GameLoadedAction(int regionIndex);
