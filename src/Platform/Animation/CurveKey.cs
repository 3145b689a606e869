/*
 * Pairs a time with a value for TransformCurve to interpolate.
 */
using System.Numerics;

namespace Corvane.Animation;

public readonly record struct CurveKey(float Time, Vector3 Value);
