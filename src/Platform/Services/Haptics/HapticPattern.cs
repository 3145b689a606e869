namespace Corvane.Services.Haptics;

/// <summary>The one-shot pulses the game asks for, named as phone haptics name them.</summary>
public enum HapticPattern
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
    SoftImpact,
}
