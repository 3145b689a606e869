namespace Corvane.Engine;

/// <summary>
/// Where each engine system runs among the others; lower runs first, equal orders run in registration order.
/// <para>Fixed-step systems, each fixed step after every FixedUpdate:</para>
/// <list type="number">
/// <item><see cref="Physics"/> (100): the physics world steps, then reports trigger enter, stay and exit.</item>
/// <item><see cref="CharacterMotors"/> (200): character motors move against the stepped world.</item>
/// </list>
/// <para>Frame systems, each frame after every Update:</para>
/// <list type="number">
/// <item><see cref="DeviceWatch"/> (100): gamepad haptics notes which device the player used last.</item>
/// <item><see cref="Canvas"/> (200): the canvas takes pointer, keys and focus, so buttons click before anything moves.</item>
/// <item><see cref="CharacterVisuals"/> (300): character motors place their visuals between their last two poses.</item>
/// <item><see cref="Animation"/> (400): animators advance with the parameters Update wrote.</item>
/// <item><see cref="Tweens"/> (500): tweens run, so they have the final word on what they move.</item>
/// <item><see cref="Audio"/> (600): sounds made since the last frame are loaded and the mix follows where things ended up.</item>
/// </list>
/// </summary>
public static class SystemOrder
{
    public const int Physics = 100;

    public const int CharacterMotors = 200;

    public const int DeviceWatch = 100;

    public const int Canvas = 200;

    public const int CharacterVisuals = 300;

    public const int Animation = 400;

    public const int Tweens = 500;

    public const int Audio = 600;
}
