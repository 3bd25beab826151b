/*
 * Checks how the shared MaterialMgr loads, caches and gives up its materials, working from the
 * shipped material files. The constructor empties the manager and copies two of those files into
 * the rig's content folder; tests then call Init on that content before asking for the special
 * materials, while gray ones are asked for by texture. Dispose empties the manager again. The
 * manager outlives a single test, so the collection attribute keeps these tests from running in
 * parallel with others in the same collection.
 */
using Client.Tests.core;
using Game;
using GamePlatform;
using static Game.MaterialMgr;

namespace Client.Tests.present;

[Collection(ClientSingletons.Name)]
public sealed class MaterialMgrTests : IDisposable
{
    private readonly LoaderRig _rig = new();
    private readonly MaterialMgr _materials = MaterialMgr.Instance;

    public MaterialMgrTests()
    {
        _materials.Release();
        // The tests work on copies, so the one that deletes or overwrites shanqiao_f.mat leaves
        // the shipped file intact for the rest.
        string shipped = Path.Combine(AppContext.BaseDirectory, "content", "materials");
        foreach (string name in new[] { "shanqiao_f.mat", "disappear.mat" })
            _rig.Write("materials/" + name, File.ReadAllText(Path.Combine(shipped, name)));
    }

    public void Dispose()
    {
        _materials.Release();
        _rig.Dispose();
    }

    /// <summary>
    /// The 64 bytes are 4 x 4 pixels at 4 bytes each; a different size needs a matching array.
    /// </summary>
    private static Texture NewTexture(string name) => new(4, 4, new byte[64], name: name);

    [Fact]
    public void The_special_materials_are_copies_of_the_built_in_ones()
    {
        Assert.True(_materials.Init(_rig.Stage.Content));
        var replication = _materials.GetMaterial(MaterialType.Replication);
        var invisible = _materials.GetMaterial(MaterialType.Invisibility);
        var disappear = _materials.GetMaterial(MaterialType.DISAPPEAR);
        Assert.NotNull(replication);
        Assert.NotNull(invisible);
        Assert.NotSame(replication, invisible);
        var highlight = (Material)_rig.Stage.Content.LoadByName(HighlightMaterial)!;
        Assert.NotSame(highlight, replication);
        Assert.Equal(highlight.GetColor(Material.RimColor), replication!.GetColor(Material.RimColor));
        // Replication keeps the highlight's rim colour, while Invisibility sets its own rim and
        // inner colours, so it must be a separate copy.
        Assert.Equal(ColorF.White, invisible!.GetColor(Material.RimColor));
        Assert.Equal(new ColorF(0.5f, 0.5f, 0.5f, 1f), invisible.GetColor(Material.InnerColor));
        // The built-in material itself is not changed by the copy made from it.
        Assert.NotEqual(ColorF.White, highlight.GetColor(Material.RimColor));
        Assert.Equal(1f, disappear!.GetFloat(Material.FadeTime));
    }

    [Fact]
    public void One_gray_material_per_texture_object()
    {
        // Init is not called here, so gray materials must be available without the special ones
        // being loaded.
        var a = NewTexture("a");
        var gray = _materials.GetGrayMaterial(a);
        Assert.NotNull(gray);
        Assert.Same(gray, _materials.GetGrayMaterial(a));
        Assert.Same(a, gray!.MainTexture);
        Assert.Equal(GrayShader, gray.Shader.Name);
        // The same image in another texture object gets a material of its own.
        var other = _materials.GetGrayMaterial(NewTexture("a"));
        Assert.NotSame(gray, other);
        Assert.Null(_materials.GetGrayMaterial(null));
    }

    [Fact]
    public void After_a_release_there_is_no_material_until_the_next_init()
    {
        _materials.Init(_rig.Stage.Content);
        var a = NewTexture("a");
        var gray = _materials.GetGrayMaterial(a);
        _materials.Release();
        foreach (var type in Enum.GetValues<MaterialType>())
            Assert.Null(_materials.GetMaterial(type));
        // Release also forgets the gray materials: the same texture object no longer leads back to
        // the earlier one.
        Assert.NotSame(gray, _materials.GetGrayMaterial(a));
        Assert.True(_materials.Init(_rig.Stage.Content));
        Assert.NotNull(_materials.GetMaterial(MaterialType.Invisibility));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("broken")]
    public void Without_the_highlight_material_init_fails_and_heroes_get_no_material(string how)
    {
        string file = Path.Combine(_rig.Content, "materials", "shanqiao_f.mat");
        if (how == "missing")
            File.Delete(file);
        else
            File.WriteAllText(file, "{ \"shader\": 7 }");
        Assert.False(_materials.Init(_rig.Stage.Content));
        Assert.Contains("can't find materials", _rig.Log.Texts);
        if (how == "broken")
            Assert.Contains(_rig.Log.Texts, t => t.StartsWith("material Materials/shanqiao_f: ", StringComparison.Ordinal) && t.Contains("materials/shanqiao_f.mat"));
        // Failure covers the whole set: even DISAPPEAR is null, although disappear.mat is still
        // present and intact.
        foreach (var type in Enum.GetValues<MaterialType>())
            Assert.Null(_materials.GetMaterial(type));
    }
}
