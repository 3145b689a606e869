using System.Numerics;

namespace Corvane.Rendering;

/// <summary>A volume that particle systems test their particles against to see them enter.</summary>
public interface IParticleTriggerVolume
{
    bool ContainsPoint(Vector3 worldPoint);
}
