using System.Numerics;
using Corvane.Animation;
using Delvora.Players;

namespace Delvora.Content;

/// <summary>
/// The miner's animator controller: an idle, a walk whose bob follows "Forward Speed", and three overhead
/// swings picked by "ChopIndex" and paced by "Chop Speed". Each swing lasts one second at speed 1, so at
/// the swing rate it takes exactly one swing interval; its impact frame opens the hit box and a little
/// later it closes again. Curves animate the body and the right arm below the animator's object.
/// </summary>
public static class MinerAnimation
{
    public const string BodyPath = "Miner Body";
    public const string ArmPath = BodyPath + "/Right Arm";
    public const int SwingCount = 3;
    public const string IdleState = "Idle";
    public const string WalkState = "Walk";
    public const string SwingState = "Swing ";

    /// <summary>Forward speed above which the miner walks; below it stands.</summary>
    public const float WalkThreshold = 0.3f;

    /// <summary>Walk cycles (two steps each) per second for each unit per second of forward speed.</summary>
    public const float WalkCyclesPerUnit = 0.17f;

    /// <summary>Arm angles about its shoulder, degrees: hanging with the pickaxe, behind the head, striking.</summary>
    public const float ArmRest = -20f;

    public static AnimatorController Create()
    {
        var controller = new AnimatorController();
        controller.AddParameter("Chopping", AnimatorParameterType.Bool);
        controller.AddParameter("Chop Speed", AnimatorParameterType.Float, 0.75f);
        controller.AddParameter("Is Controlled", AnimatorParameterType.Bool);
        controller.AddParameter("ChopIndex", AnimatorParameterType.Int);
        controller.AddParameter("Forward Speed", AnimatorParameterType.Float);

        var idle = controller.AddState(IdleState, Idle());
        var walk = controller.AddState(WalkState, Walk()).SpeedFrom("Forward Speed");
        walk.Speed = WalkCyclesPerUnit;
        idle.AddTransition(walk).When("Forward Speed", AnimatorConditionMode.Greater, WalkThreshold).Fade(0.15f);
        walk.AddTransition(idle).When("Forward Speed", AnimatorConditionMode.Less, WalkThreshold).Fade(0.2f);

        var picker = new RandomizeAnimationOnStateEnter { numberOfStates = SwingCount };
        var closer = new DisableHitBoxesOnStateExit();
        var swings = new AnimatorState[SwingCount];
        for (int i = 0; i < SwingCount; i++)
        {
            swings[i] = controller.AddState(SwingState + i, Swing(i)).SpeedFrom("Chop Speed");
            swings[i].AddBehaviour(picker);
            swings[i].AddBehaviour(closer);
        }
        for (int i = 0; i < SwingCount; i++)
        {
            idle.AddTransition(swings[i]).When("Chopping", AnimatorConditionMode.If).When("ChopIndex", AnimatorConditionMode.Equals, i).Fade(0.08f);
            walk.AddTransition(swings[i]).When("Chopping", AnimatorConditionMode.If).When("ChopIndex", AnimatorConditionMode.Equals, i).Fade(0.08f);
            // Pressing the joystick or losing the target leaves at once; a finished swing follows with the next.
            swings[i].AddTransition(idle).When("Chopping", AnimatorConditionMode.IfNot).Fade(0.15f);
            for (int j = 0; j < SwingCount; j++)
                swings[i].AddTransition(swings[j]).AfterExitTime(1f).When("ChopIndex", AnimatorConditionMode.Equals, j);
        }
        return controller;
    }

    private static AnimationClip Idle() => new AnimationClip("Idle", 2f, loop: true)
        .Add(Smooth(BodyPath, AnimatedProperty.LocalPosition, (0f, Vector3.Zero), (1f, new Vector3(0f, 0.015f, 0f)), (2f, Vector3.Zero)))
        .Add(Smooth(ArmPath, AnimatedProperty.LocalRotation, (0f, Arm(ArmRest)), (1f, Arm(ArmRest - 4f)), (2f, Arm(ArmRest))));

    /// <summary>Two steps: the body rises on each, rocks side to side, and the arm swings with the stride.</summary>
    private static AnimationClip Walk() => new AnimationClip("Walk", 1f, loop: true)
        .Add(Smooth(BodyPath, AnimatedProperty.LocalPosition,
            (0f, Vector3.Zero), (0.25f, new Vector3(0f, 0.08f, 0f)), (0.5f, Vector3.Zero), (0.75f, new Vector3(0f, 0.08f, 0f)), (1f, Vector3.Zero)))
        .Add(Smooth(BodyPath, AnimatedProperty.LocalRotation,
            (0f, new Vector3(4f, 0f, 0f)), (0.25f, new Vector3(4f, 0f, 4f)), (0.5f, new Vector3(4f, 0f, 0f)), (0.75f, new Vector3(4f, 0f, -4f)), (1f, new Vector3(4f, 0f, 0f))))
        .Add(Smooth(ArmPath, AnimatedProperty.LocalRotation,
            (0f, Arm(ArmRest)), (0.25f, Arm(ArmRest - 18f)), (0.5f, Arm(ArmRest)), (0.75f, Arm(ArmRest + 14f)), (1f, Arm(ArmRest))))
        // A foot comes down where the body is lowest.
        .AddEvent(0.01f, static animator => animator.GetComponent<FootstepEvents>()?.Step())
        .AddEvent(0.51f, static animator => animator.GetComponent<FootstepEvents>()?.Step());

    /// <summary>
    /// Raise the pickaxe over the shoulder and behind the head, bring it over in one fast arc onto the
    /// ground in front, hold the impact a moment, and come back to rest. The variants differ in how far back
    /// they reach, how the body twists and where the impact lands in time.
    /// </summary>
    private static AnimationClip Swing(int variant)
    {
        var (windUp, impact, reach, twist, roll) = variant switch
        {
            0 => (0.45f, 0.62f, -210f, 0f, 0f),
            1 => (0.42f, 0.58f, -200f, 14f, 12f),
            _ => (0.5f, 0.68f, -225f, -8f, -6f),
        };
        float hold = impact + 0.08f;
        var clip = new AnimationClip("Swing " + variant, 1f, loop: false)
            .Add(new TransformCurve(ArmPath, AnimatedProperty.LocalRotation,
                new CurveKey(0f, Arm(ArmRest)),
                new CurveKey(windUp * 0.55f, Arm(-110f, roll * 0.5f)),
                new CurveKey(windUp, Arm(reach, roll)),
                new CurveKey(windUp + (impact - windUp) * 0.5f, Arm(-120f, -roll * 0.5f)),
                new CurveKey(impact, Arm(-40f, -roll)),
                new CurveKey(hold, Arm(-38f, -roll)),
                new CurveKey(1f, Arm(ArmRest))))
            .Add(Smooth(BodyPath, AnimatedProperty.LocalRotation,
                (0f, Vector3.Zero),
                (windUp, new Vector3(-10f, -twist, 0f)),
                (impact, new Vector3(18f, twist * 0.6f, 0f)),
                (hold, new Vector3(17f, twist * 0.6f, 0f)),
                (1f, Vector3.Zero)))
            .Add(Smooth(BodyPath, AnimatedProperty.LocalPosition,
                (0f, Vector3.Zero),
                (windUp, new Vector3(0f, 0.04f, 0f)),
                (impact, new Vector3(0f, -0.07f, 0.05f)),
                (hold, new Vector3(0f, -0.07f, 0.05f)),
                (1f, Vector3.Zero)));
        clip.AddEvent(windUp, static animator => animator.GetComponent<ToolManagerAnimatorEvents>()?.SwingDown());
        clip.AddEvent(impact, static animator => animator.GetComponent<ToolManagerAnimatorEvents>()?.EnableHitBoxes());
        clip.AddEvent(hold + 0.06f, static animator => animator.GetComponent<ToolManagerAnimatorEvents>()?.DisableHitBoxes());
        return clip;
    }

    private static Vector3 Arm(float pitch, float roll = 0f) => new(pitch, 0f, roll);

    private static TransformCurve Smooth(string path, AnimatedProperty property, params (float Time, Vector3 Value)[] keys) =>
        new(path, property, keys.Select(k => new CurveKey(k.Time, k.Value)).ToArray()) { Smooth = true };
}
