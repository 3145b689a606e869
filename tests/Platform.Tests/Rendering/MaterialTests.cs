/*
 * Checks how materials get their colour, identity and properties, either from a slice of a Palette
 * or as a copy of a prototype. No engine is needed, as the objects are used directly.
 */
using Corvane.Rendering;

namespace Corvane.Tests.Rendering;

public sealed class MaterialTests
{
    private static readonly Color earth = new(0.5f, 0.35f, 0.2f);
    private static readonly Color slate = new(0.3f, 0.32f, 0.36f);

    [Fact]
    public void A_palette_slice_gives_one_shared_material_per_slice_in_that_slice_colour()
    {
        var palette = new Palette("Zone", earth, slate);

        var first = palette.GetMaterial(1);

        // Asking again for a slice must return the same instance, so a change made to it is seen
        // by everyone using that slice.
        Assert.Same(first, palette.GetMaterial(1));
        Assert.NotSame(first, palette.GetMaterial(0));
        Assert.Equal(slate, first.Color);
        Assert.Same(palette, first.Palette);
        Assert.Equal(1, first.PaletteSlice);
        Assert.Equal("Zone 1", first.Name);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void A_slice_outside_the_strip_is_refused(int slice)
    {
        var palette = new Palette("Zone", earth, slate);

        Assert.Throws<ArgumentOutOfRangeException>(() => palette.GetMaterial(slice));
    }

    [Fact]
    public void Copies_of_a_prototype_are_new_materials_with_the_prototype_properties_and_their_own_colour()
    {
        var prototype = new Material("Rock", Color.White);
        prototype.SetFloat("Glow", 0.5f);
        var palette = new Palette("Basalt", earth, slate);

        var recoloured = prototype.WithColor(earth, "Rock Earth");
        var sliced = prototype.WithPaletteSlice(palette, 1);
        // Set after both copies exist, so the 0.5 still read from the prototype and the sliced
        // copy shows that no property storage is shared.
        recoloured.SetFloat("Glow", 2f);

        Assert.NotSame(prototype, recoloured);
        Assert.NotEqual(prototype.Id, recoloured.Id);
        Assert.NotEqual(recoloured.Id, sliced.Id);
        Assert.Equal(earth, recoloured.Color);
        Assert.Equal(slate, sliced.Color);
        Assert.Equal(1, sliced.PaletteSlice);
        // A slice of -1 marks a material without a palette slice.
        Assert.Equal(-1, recoloured.PaletteSlice);
        Assert.Equal(2f, recoloured.GetFloat("Glow"));
        Assert.Equal(0.5f, prototype.GetFloat("Glow"));
        Assert.Equal(0.5f, sliced.GetFloat("Glow"));
        // A property that was never set yields the fallback passed by the caller.
        Assert.Equal(7f, prototype.GetFloat("Missing", 7f));
    }
}
