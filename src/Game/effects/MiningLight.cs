using Corvane.Engine;
using Corvane.Rendering;

namespace Delvora.Effects;

/// <summary>
/// The miner's helmet lamp: a beam ahead and a soft pool around, on in the mine and off in town, with a
/// two-unit band at the entrance where it keeps whichever state it has so it does not blink at the line.
/// </summary>
public sealed class MiningLight : Component
{
    public const float SwitchOnAboveZ = -3f;
    public const float SwitchOffBelowZ = -5f;

    public Light? coneLight;
    public Light? areaLight;
    public float coneLightIntensity;
    public float areaLightIntensity;
    public bool isOn;

    public bool IsOn => isOn;

    protected override void Awake()
    {
        coneLightIntensity = coneLight?.Intensity ?? 0f;
        areaLightIntensity = areaLight?.Intensity ?? 0f;
        Switch(false);
    }

    protected override void Update()
    {
        float z = Transform.Position.Z;
        if (!isOn && z > SwitchOnAboveZ) Switch(true);
        else if (isOn && z < SwitchOffBelowZ) Switch(false);
    }

    private void Switch(bool on)
    {
        isOn = on;
        if (coneLight is not null)
        {
            coneLight.Intensity = coneLightIntensity;
            coneLight.Enabled = on;
        }
        if (areaLight is not null)
        {
            areaLight.Intensity = areaLightIntensity;
            areaLight.Enabled = on;
        }
    }
}
