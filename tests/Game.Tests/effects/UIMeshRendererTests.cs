/*
 * Covers drawing a 3D mesh as a canvas graphic, and a tap area that draws nothing. Each test sets
 * a mesh, calls Rebuild by hand and reads the vertices written to the helper. That helper is
 * reused between rebuilds within a test, so old geometry must be cleared each time.
 */
using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Rendering;
using Delvora.Effects;

namespace Delvora.Tests.Effects;

public sealed class UIMeshRendererTests : IDisposable
{
    private readonly EngineHarness fixture = new();
    private readonly UIVertexHelper helper = new();
    private readonly UIMeshRenderer graphic;

    public UIMeshRendererTests() => graphic = new SceneObject("Item Picture").AddComponent<UIMeshRenderer>();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void A_mesh_is_fitted_so_its_largest_side_is_100_units()
    {
        var mesh = MeshFactory.Box(new Vector3(2f, 1f, 0.5f));
        graphic.SetMesh(mesh);

        graphic.Rebuild(helper);

        // The largest side is 2, so the scale is 100 / 2 = 50, and it applies to all axes to keep
        // the proportions.
        Assert.Equal(new Vector3(50f), UIMeshRenderer.CalculateScaling(mesh));
        Assert.Equal(mesh.VertexCount, helper.CurrentVertCount);
        Assert.Equal(mesh.Indices.ToArray(), helper.Indices);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            Assert.Equal(mesh.Positions[i] * 50f, helper.Vertices[i].Position);
            Assert.Equal(mesh.Normals[i], helper.Vertices[i].Normal);
            Assert.Equal(Color.White, helper.Vertices[i].Color);
        }
    }

    [Fact]
    public void Without_fitting_the_mesh_is_drawn_at_100_times_its_size_and_without_a_mesh_nothing_is_drawn()
    {
        graphic.fitToRect = false;
        graphic.SetMesh(MeshFactory.Box(new Vector3(2f, 1f, 0.5f)));
        graphic.Rebuild(helper);
        // The box reaches 1 unit from its centre on x, and 1 * 100 = 100.
        Assert.Equal(100f, helper.Vertices.Max(v => v.Position.X));

        graphic.SetMesh(null);
        graphic.Rebuild(helper);
        // The helper still held the box, so zero shows that a rebuild without a mesh clears it.
        Assert.Equal(0, helper.CurrentVertCount);
    }

    [Fact]
    public void Setting_the_built_mesh_again_asks_for_no_rebuild_but_returning_to_it_after_another_does()
    {
        var first = MeshFactory.Box(Vector3.One);
        var second = MeshFactory.Sphere(1f);
        graphic.SetMesh(first);
        graphic.Rebuild(helper);

        graphic.SetMesh(first);
        Assert.False(graphic.IsVerticesDirty);

        graphic.SetMesh(second);
        graphic.SetMesh(first);
        // No rebuild ran in between, yet the graphic stays dirty: going back to the mesh that was
        // built last does not cancel the request made by the second one.
        Assert.True(graphic.IsVerticesDirty);
        Assert.Same(first, graphic.renderedMesh);
    }

    [Fact]
    public void A_selection_area_builds_no_geometry()
    {
        // A vertex is put in first, so that an empty helper afterwards proves the rebuild cleared
        // it.
        helper.AddVert(UIVertex.Simple);
        var area = new SceneObject("Tap Area").AddComponent<SelectionArea>();

        area.Rebuild(helper);

        Assert.Equal(0, helper.CurrentVertCount);
        Assert.False(area.IsVerticesDirty);
    }
}
