/*
 * Signature through which PlayerPowerUpHandler reports a handle: status is true once added to its
 * list, false once removed.
 */
namespace Delvora.Players;

public delegate void PowerUpStateChangedAction(PowerUpHandle handle, bool status);
