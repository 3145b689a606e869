/*
 * Signature for callbacks that take a region index and return nothing.
 */
namespace Delvora.World;

public delegate void NewZoneEnteredAction(int regionIndex);
