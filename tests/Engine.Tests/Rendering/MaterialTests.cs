/*
 * Pins down who shares what among materials, renderers, property blocks and meshes. The plain
 * Material tests work on values. The renderer tests create an Engine, take a box from
 * RenderFixture.Box and compare references with Same and NotSame. A shared accessor must hand out
 * the very object that was assigned, while Materials and Mesh must hand out private copies. The
 * usual pattern is to change one side after the handover and check that the other side has not
 * moved.
 */
namespace Drovik.Tests.Rendering;

public class MaterialTests
{
    /// <summary>
    /// A value set under its string name must be reachable through the other routes too: "_Color"
    /// through the Color property and "_Glossiness" through ShaderProperty.Glossiness. Reading an
    /// absent property does not throw; it gives white, 0 or null, so HasProperty is the way to tell
    /// absent from neutral.
    /// </summary>
    [Fact]
    public void Properties_RoundTrip_AndMissingOnesHaveNeutralValues()
    {
        var m = new Material();
        var tex = new Texture2D(2, 2);
        m.SetColor("_Color", new Color(0.1f, 0.2f, 0.3f, 0.4f));
        m.SetFloat("_Glossiness", 0.8f);
        m.SetTexture("_DecalsLayer", tex);

        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), m.Color);
        Assert.Equal(0.8f, m.GetFloat(ShaderProperty.Glossiness));
        Assert.Same(tex, m.GetTexture("_DecalsLayer"));
        Assert.True(m.HasProperty("_DecalsLayer"));
        Assert.False(m.HasProperty("_ReflectionTex"));
        Assert.Equal(Color.White, m.GetColor("_NotThere"));
        Assert.Equal(0f, m.GetFloat("_NotThere"));
        Assert.Null(m.GetTexture("_NotThere"));
    }

    [Fact]
    public void CopyConstructor_CopiesValues_ThenTheTwoAreIndependent()
    {
        var tex = new Texture2D(1, 1);
        var original = new Material("Standard", "Paint") { Color = Color.Red, MainTexture = tex, Transparent = true };
        var copy = new Material(original);
        // Changed after the copy, so a colour store shared by the two would turn the original blue
        // as well. The texture is checked by reference, because copying a material does not
        // duplicate its picture.
        copy.Color = Color.Blue;

        Assert.Equal(Color.Red, original.Color);
        Assert.Equal(Color.Blue, copy.Color);
        Assert.Same(tex, copy.MainTexture);
        Assert.True(copy.Transparent);
        Assert.Equal(Material.TransparentQueue, copy.RenderQueue);
    }

    [Fact]
    public void Materials_FirstReadMakesOwnCopies_SharedMaterialsStayUntouched()
    {
        var engine = new Engine();
        var shared = new Material { Color = Color.Red };
        var a = RenderFixture.Box(engine, Vector3.Zero);
        var b = RenderFixture.Box(engine, Vector3.One);
        a.SharedMaterials = new[] { shared };
        b.SharedMaterials = new[] { shared };

        // Reading Materials has a side effect: it swaps the shared materials of this renderer for
        // copies of its own. The second read below must return the same copy, otherwise the green
        // set here would be lost. Renderer b is not read this way, so it still holds the shared
        // one.
        var own = a.Materials;
        own[0]!.Color = Color.Green;

        Assert.NotSame(shared, own[0]);
        Assert.Same(own[0], a.Materials[0]);
        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
    }

    [Fact]
    public void SettingMaterials_ReplacesTheList_WithoutAliasingTheCallersArray()
    {
        var engine = new Engine();
        var r = RenderFixture.Box(engine, Vector3.Zero);
        var glass = new Material();
        var broken = new Material();
        var list = r.Materials;
        list[0] = glass;
        r.Materials = list;
        // The caller's array is written again after the assignment. If the setter kept the array
        // itself, slot 0 would now be broken instead of glass.
        list[0] = broken;
        Assert.Same(glass, r.SharedMaterial);
    }

    [Fact]
    public void SetSharedMaterial_ChangesOnlyThisRenderersSlot_AndAllocatesNothingOnceItHasChangedOne()
    {
        var engine = new Engine();
        var template = RenderFixture.Box(engine, Vector3.Zero);
        var glass = new Material();
        var lit = new Material();
        var paint = template.SharedMaterial;
        template.SharedMaterials = new[] { paint, glass };
        var copy = engine.Instantiate(template);

        // This first change runs before the measurement on purpose: it may allocate, since the
        // copy must stop affecting the template's slots. From then on the copy can write in place,
        // which the zero-byte check below relies on.
        copy.SetSharedMaterial(1, lit);
        Assert.Same(lit, copy.GetMaterialForSubMesh(1));
        Assert.Same(glass, template.GetMaterialForSubMesh(1));
        Assert.Same(paint, copy.GetMaterialForSubMesh(0));

        // A lamp switching back and forth: no new arrays; a slot out of range is left alone.
        Assert.Equal(0, SteadyAllocation.Bytes(() =>
        {
            for (int i = 0; i < 10; i++)
            {
                copy.SetSharedMaterial(1, glass);
                copy.SetSharedMaterial(1, lit);
            }
            // With two materials the valid slots are 0 and 1, so 2 and −1 lie just outside at both
            // ends. They must neither throw nor lengthen the list.
            copy.SetSharedMaterial(2, glass);
            copy.SetSharedMaterial(-1, glass);
        }));
        Assert.Equal(2, copy.MaterialCount);
    }

    [Fact]
    public void SubMeshes_BeyondTheMaterialList_UseTheLastMaterial()
    {
        var engine = new Engine();
        var r = RenderFixture.Box(engine, Vector3.Zero);
        var paint = new Material();
        var glass = new Material();
        r.SharedMaterials = new[] { paint, glass };
        Assert.Same(paint, r.GetMaterialForSubMesh(0));
        Assert.Same(glass, r.GetMaterialForSubMesh(1));
        // Submesh 5 with two materials falls back to slot 1, the last one, instead of failing.
        Assert.Same(glass, r.GetMaterialForSubMesh(5));
    }

    [Fact]
    public void PropertyBlock_IsCopiedIn_AndReadBack()
    {
        var engine = new Engine();
        var r = RenderFixture.Box(engine, Vector3.Zero);
        var block = new MaterialPropertyBlock();
        block.SetColor("_EmissionColor", Color.White * 2f);
        r.SetPropertyBlock(block);
        // Blackened after being handed over: the renderer must still return the doubled white, so
        // SetPropertyBlock has to copy the values and not keep the reference.
        block.SetColor("_EmissionColor", Color.Black);

        var read = new MaterialPropertyBlock();
        r.GetPropertyBlock(read);
        Assert.Equal(Color.White * 2f, read.GetColor("_EmissionColor"));
        Assert.True(r.HasPropertyBlock);

        // Null removes the block altogether; HasPropertyBlock and PropertyBlock must agree on
        // that.
        r.SetPropertyBlock(null);
        Assert.False(r.HasPropertyBlock);
        Assert.Null(r.PropertyBlock);
    }

    [Fact]
    public void Instantiate_SharesMaterialsAndMesh_ButNotTheMaterialArray()
    {
        var engine = new Engine();
        var r = RenderFixture.Box(engine, Vector3.Zero);
        var paint = r.SharedMaterial;
        var copy = engine.Instantiate(r.Object).GetComponent<MeshRenderer>()!;
        Assert.Same(paint, copy.SharedMaterial);
        Assert.Same(r.GetComponent<MeshFilter>()!.SharedMesh, copy.GetComponent<MeshFilter>()!.SharedMesh);
        // Writes a slot of the copy. Were the material array shared between the two renderers, the
        // original would lose its paint here.
        copy.SharedMaterial = new Material();
        Assert.Same(paint, r.SharedMaterial);
        Assert.Contains(copy, engine.Graphics.Renderers);
    }

    [Fact]
    public void MeshFilterMesh_GivesAPrivateCopy_ThatLeavesTheSharedMeshAlone()
    {
        var engine = new Engine();
        var r = RenderFixture.Box(engine, Vector3.Zero);
        var filter = r.GetComponent<MeshFilter>()!;
        // Taken before Mesh is read, so it is certain to be the mesh from before the private copy
        // was made.
        var shared = filter.SharedMesh!;
        var own = filter.Mesh!;
        // Editing one element shows that the vertex array was copied too; a new mesh object around
        // the same array would pass NotSame but fail the last check. The renderer must also pick
        // up the private mesh, hence the check on r.Mesh.
        own.Vertices[0] += Vector3.UnitY;
        own.MarkChanged();
        Assert.NotSame(shared, own);
        Assert.Same(own, filter.Mesh);
        Assert.Same(own, r.Mesh);
        Assert.NotEqual(own.Vertices[0], shared.Vertices[0]);
    }
}
