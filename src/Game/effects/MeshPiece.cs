using System.Numerics;
using Corvane.Rendering;

namespace Delvora.Effects;

/// <summary>One mesh to merge and where it goes in the merged mesh's space.</summary>
public readonly record struct MeshPiece(Mesh Mesh, Matrix4x4 Transform);
