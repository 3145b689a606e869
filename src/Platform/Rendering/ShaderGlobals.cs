using System.Numerics;
using Corvane.Engine;

namespace Corvane.Rendering;

/// <summary>Shader properties set once for every material, by name; renderers pass them to the shaders that declare them.</summary>
public sealed class ShaderGlobals
{
    private readonly Dictionary<int, Vector4> vectors = new();
    private readonly Dictionary<int, string> names = new();

    public IReadOnlyDictionary<int, Vector4> Vectors => vectors;

    /// <summary>Walks the vectors without boxing an enumerator, for a per-frame reader.</summary>
    public Dictionary<int, Vector4>.Enumerator GetEnumerator() => vectors.GetEnumerator();

    /// <summary>The shared identifier of a property name; the same name always gives the same id.</summary>
    public static int PropertyToId(string name) => StringComparer.Ordinal.GetHashCode(name);

    public string NameOf(int id) => names.TryGetValue(id, out var name) ? name : "";

    public void SetGlobalVector(string name, Vector4 value)
    {
        int id = PropertyToId(name);
        names.TryAdd(id, name);
        vectors[id] = value;
    }

    /// <summary>By id, as a per-frame caller does to avoid hashing the name again.</summary>
    public void SetGlobalVector(int id, string name, Vector4 value)
    {
        names.TryAdd(id, name);
        vectors[id] = value;
    }

    public Vector4 GetGlobalVector(string name) => vectors.TryGetValue(PropertyToId(name), out var value) ? value : Vector4.Zero;
}
