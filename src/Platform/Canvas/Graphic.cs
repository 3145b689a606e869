using Corvane.Engine;
using Corvane.Rendering;

namespace Corvane.Canvas;

/// <summary>
/// Something a canvas draws. It marks itself dirty when its geometry or material changes; the canvas
/// then calls <see cref="Rebuild"/> before drawing, and a graphic describes its geometry in
/// <see cref="OnPopulateMesh"/>.
/// </summary>
public abstract class Graphic : Component
{
    private Material? material;

    public Material? Material
    {
        get => material;
        set
        {
            if (ReferenceEquals(material, value)) return;
            material = value;
            SetMaterialDirty();
        }
    }

    public Color Color { get; set => SetDrawn(ref field, value); } = Color.White;

    /// <summary>Whether pointer input over the graphic's rect hits it.</summary>
    public bool RaycastTarget { get; set => SetDrawn(ref field, value); } = true;

    public bool IsVerticesDirty { get; private set; } = true;

    public bool IsMaterialDirty { get; private set; } = true;

    public void SetVerticesDirty() => IsVerticesDirty = true;

    public void SetMaterialDirty() => IsMaterialDirty = true;

    /// <summary>Has the canvas draw this graphic anew next frame; every setter that changes what it draws calls it.</summary>
    protected void SetLayoutDirty() => Corvane.Canvas.Canvas.ElementChanged(SceneObject);

    /// <summary>Sets a field that changes what this graphic draws, marking the canvas only on a real change.</summary>
    protected void SetDrawn<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetLayoutDirty();
    }

    protected internal override void OnEnable() => SetLayoutDirty();

    protected internal override void OnDisable() => Corvane.Canvas.Canvas.ElementChanged(SceneObject, evenIfInactive: true);

    /// <summary>Builds the geometry into a helper, cleared first, and marks the graphic clean.</summary>
    public void Rebuild(UIVertexHelper helper)
    {
        helper.Clear();
        OnPopulateMesh(helper);
        IsVerticesDirty = false;
        IsMaterialDirty = false;
    }

    protected abstract void OnPopulateMesh(UIVertexHelper helper);

    /// <summary>Adds what the graphic draws this frame, at its laid-out rect; a graphic that draws nothing adds nothing.</summary>
    internal virtual void Emit(UIDrawList list, in UIRect rect, float pixelScale, float alpha) { }
}
