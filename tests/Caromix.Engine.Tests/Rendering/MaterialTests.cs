/*
 * Checks how renderers share materials and how a material keeps its colours. SharedMaterial hands
 * out the shared object, while the first read of Material gives the renderer a copy of its own,
 * which SharedMaterial then returns until another material is assigned. TwoSharing sets up two
 * renderers on one red material for the sharing tests.
 */
using Caromix.Engine.Rendering;

namespace Caromix.Engine.Tests.Rendering;

public sealed class MaterialTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    private (MeshRenderer A, MeshRenderer B, Material Shared) TwoSharing()
    {
        var shared = new Material { Color = Color.Red };
        var a = _t.World.CreateObject<MeshRenderer>("A");
        var b = _t.World.CreateObject<MeshRenderer>("B");
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        return (a, b, shared);
    }

    [Fact]
    public void Changing_a_shared_material_changes_every_renderer_that_shares_it()
    {
        var (a, b, shared) = TwoSharing();
        shared.Color = Color.Blue;
        Assert.Equal(Color.Blue, a.SharedMaterial.Color);
        Assert.Equal(Color.Blue, b.SharedMaterial.Color);
    }

    [Fact]
    public void A_renderers_own_material_is_a_copy_made_once_and_leaves_the_others_alone()
    {
        var (a, b, shared) = TwoSharing();
        var own = a.Material;
        own.SetColor(Material.EmissionColorProperty, Color.Yellow);

        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal(Color.Red, own.Color);
        Assert.Equal(Color.Black, shared.EmissionColor);
        Assert.Same(shared, b.SharedMaterial);
    }

    [Fact]
    public void Assigning_a_shared_material_again_drops_the_own_copy()
    {
        var (a, _, shared) = TwoSharing();
        // Reading the property is what makes the copy, so the read matters although its result is
        // discarded.
        _ = a.Material;
        a.SharedMaterial = shared;
        Assert.NotSame(shared, a.Material);
        Assert.Equal(shared.Color, a.Material.Color);
    }

    [Theory]
    [InlineData(Material.ColorProperty)]
    [InlineData(Material.EmissionColorProperty)]
    [InlineData("_Tint")]
    public void Colour_properties_set_by_name_read_back_and_survive_a_copy(string property)
    {
        var m = new Material();
        m.SetColor(property, Color.Green);
        // The copy is taken between two writes, so green here and gray in m show that the two
        // share no values afterwards.
        var copy = new Material(m);
        m.SetColor(property, Color.Gray);

        Assert.Equal(Color.Gray, m.GetColor(property));
        Assert.Equal(Color.Green, copy.GetColor(property));
        // EmissionColor must follow the emission name alone; under the other two names it stays
        // black.
        Assert.Equal(property == Material.EmissionColorProperty ? Color.Green : Color.Black, copy.EmissionColor);
    }
}
