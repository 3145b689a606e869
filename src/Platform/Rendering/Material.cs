namespace Corvane.Rendering;

/// <summary>
/// How a surface is shaded: its colour, multiplied with the mesh's vertex colours. Share one instance
/// between renderers that look alike; changing it changes them all.
/// </summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; }

    public Color Color { get; set; }

    public override string ToString() => Name;
}
