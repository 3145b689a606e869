using System.Numerics;
using Corvane.Engine;
using Corvane.Rendering;

namespace Delvora.Players;

/// <summary>
/// Shapes the joystick each frame (a dead zone on the sum of both axes, then the response curve
/// 1 − (1 − f)³ on the magnitude) and hands it to the movement; runs the dust trail while moving.
/// </summary>
public sealed class PlayerInput : Component
{
    public PlayerMovement? Character;
    public float deadzone = 0.01f;
    public ParticleSystem? runningTrail;

    private PlayerCharacterInputs _characterInputs;
    private bool particlesOn;

    public bool ParticlesOn => particlesOn;

    /// <summary>The shaped input: x the vertical (forward) axis, y the horizontal (right) axis.</summary>
    public static Vector2 Shape(Vector2 input, float deadzone)
    {
        if (deadzone >= MathF.Abs(input.X) + MathF.Abs(input.Y)) return Vector2.Zero;
        input = Vector2.Clamp(input, -Vector2.One, Vector2.One);
        float magnitude = input.Length();
        float curved = 1f - MathF.Pow(1f - MathF.Min(magnitude, 1f), 3f);
        return input / magnitude * curved;
    }

    protected override void Awake() => Character ??= GetComponent<PlayerMovement>();

    protected override void Update()
    {
        var v = Shape(new Vector2(JoystickMovement.VerticalInput, JoystickMovement.HorizontalInput), deadzone);
        if (v == Vector2.Zero)
        {
            if (particlesOn) SetTrail(false);
        }
        else if (!particlesOn)
        {
            SetTrail(true);
        }
        _characterInputs.MoveAxisForward = v.X;
        _characterInputs.MoveAxisRight = v.Y;
        Character?.SetInputs(ref _characterInputs);
    }

    private void SetTrail(bool on)
    {
        particlesOn = on;
        if (runningTrail is null) return;
        if (on) runningTrail.Play();
        else runningTrail.Stop();
    }
}
