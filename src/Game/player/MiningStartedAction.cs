/*
 * Signature for the listeners in PlayerFacadeState.StartChopping, which receive no arguments and
 * return nothing.
 */
namespace Delvora.Players;

public delegate void MiningStartedAction();
