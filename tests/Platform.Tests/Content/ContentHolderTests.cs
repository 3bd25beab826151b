/*
 * Checks how a content store counts the holds on its assets and when it drops them from its cache.
 * The constructor writes a small chain into a temporary directory: two prefabs use one material,
 * the material uses one texture, and one prefab also lists a text file. Acquire adds a hold and
 * Release takes one away, while Load and a plain Request cache an asset without holding it. The
 * tests read HolderCount and IsCached after each step, so the order of the calls is part of what
 * they check. The last test works apart from that directory, on a store of its own.
 */
using GamePlatform;

namespace Platform.Tests.Content;

public sealed class ContentHolderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("content").FullName;
    /// <summary>
    /// With no console the log is read back through Recent, where the tests look for the warnings.
    /// </summary>
    private readonly PlatformLog _log = new() { Console = null };
    private readonly ContentStore _store;

    public ContentHolderTests()
    {
        // A 2x2 image as far as its header goes: enough for a texture to know its size.
        var png = new byte[24];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(png, 0);
        // Bytes 16 to 19 of a PNG are the width and 20 to 23 the height, high byte first, so a 2
        // in the last byte of each gives 2x2.
        png[19] = 2;
        png[23] = 2;
        File.WriteAllBytes(Path.Combine(_dir, "tex.png"), png);
        File.WriteAllText(Path.Combine(_dir, "shared.mat"), """{"shader": "Standard", "textures": {"_MainTex": "tex.png"}}""");
        File.WriteAllText(Path.Combine(_dir, "extra.txt"), "listed");
        // The dependency is written "Extra.txt" while the file is "extra.txt": the counts below
        // hold only if names are matched without regard to case.
        File.WriteAllText(Path.Combine(_dir, "a.prefab"),
            """{"dependencies": ["Extra.txt"], "root": {"name": "A", "components": [{"kind": "ShapeRenderer", "material": "shared.mat"}]}}""");
        File.WriteAllText(Path.Combine(_dir, "b.prefab"),
            """{"root": {"name": "B", "components": [{"kind": "ShapeRenderer", "material": "shared.mat"}]}}""");
        _store = new ContentStore(_log);
        // The roots are cleared before the test directory is added, so that lookups see only these
        // files; the other order would drop the directory too.
        _store.ClearRoots();
        _store.AddRoot(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_dependency_shared_by_two_holders_stays_until_both_release()
    {
        var a = (Template)_store.Acquire("A.prefab");
        var b = (Template)_store.Acquire("b.prefab");
        var mat = a.Prototype.GetComponent<ShapeRenderer>()!.Material!;
        Assert.Same(mat, b.Prototype.GetComponent<ShapeRenderer>()!.Material);
        Assert.Equal(2, _store.HolderCount("shared.mat"));
        // Two prefabs hold the material, but the texture counts one holder, since only the
        // material refers to it.
        Assert.Equal(1, _store.HolderCount("tex.png"));
        Assert.Equal(1, _store.HolderCount("extra.txt"));

        Assert.True(_store.Release("a.prefab"));
        Assert.False(_store.IsCached("a.prefab"));
        Assert.False(_store.IsCached("extra.txt"));
        Assert.True(_store.IsCached("shared.mat"));
        Assert.True(_store.IsCached("tex.png"));
        // This Load adds no hold; if it did, the material would outlive the release of the second
        // prefab below.
        Assert.Same(mat, _store.Load("shared.mat"));

        Assert.True(_store.Release("B.PREFAB"));
        foreach (var p in new[] { "b.prefab", "shared.mat", "tex.png" })
        {
            Assert.False(_store.IsCached(p), p);
            Assert.Equal(0, _store.HolderCount(p));
        }
        // Loaded again, the material is a new one read from its file.
        Assert.NotSame(mat, _store.Load("shared.mat"));
    }

    [Fact]
    public void An_asset_held_twice_stays_until_both_holds_go_and_an_extra_release_is_refused()
    {
        var first = _store.Acquire("shared.mat");
        Assert.Same(first, _store.Acquire("SHARED.mat"));
        Assert.Equal(2, _store.HolderCount("shared.mat"));
        // A second hold on the material is not passed down: its texture is held once for as long
        // as the material is held at all.
        Assert.Equal(1, _store.HolderCount("tex.png"));
        Assert.True(_store.Release("shared.mat"));
        Assert.True(_store.IsCached("shared.mat"));
        Assert.True(_store.Release("shared.mat"));
        Assert.False(_store.IsCached("shared.mat"));
        Assert.False(_store.IsCached("tex.png"));

        Assert.False(_store.Release("shared.mat"));
        Assert.Contains(_log.Recent, l => l.Text.Contains("released but not held"));
    }

    [Fact]
    public void Unloading_the_unused_keeps_what_is_held_and_what_it_is_made_of()
    {
        _store.Load("extra.txt");
        _store.Acquire("b.prefab");
        // One asset goes, the text file that was only loaded. The material and texture have no
        // hold from the test itself but are kept through the prefab.
        Assert.Equal(1, _store.UnloadUnused());
        Assert.False(_store.IsCached("extra.txt"));
        Assert.True(_store.IsCached("b.prefab"));
        Assert.True(_store.IsCached("shared.mat"));
        Assert.True(_store.IsCached("tex.png"));
    }

    [Fact]
    public void An_asset_loaded_before_it_is_held_still_holds_its_dependencies()
    {
        _store.Load("a.prefab");
        Assert.Equal(0, _store.HolderCount("shared.mat"));
        // The prefab is already cached here, so the holds on its dependencies have to be taken
        // when it is first held, not when it is read.
        _store.Acquire("a.prefab");
        Assert.Equal(1, _store.HolderCount("shared.mat"));
        Assert.Equal(1, _store.HolderCount("extra.txt"));
        // Unload drops the prefab although its hold was never released, and gives back the holds
        // it had on its dependencies.
        _store.Unload("a.prefab");
        Assert.Equal(0, _store.HolderCount("shared.mat"));
        Assert.False(_store.IsCached("shared.mat"));
    }

    [Fact]
    public void A_request_can_hold_what_it_loads_and_a_missing_dependency_is_reported()
    {
        File.WriteAllText(Path.Combine(_dir, "c.prefab"), """{"dependencies": ["gone.png"], "root": {"name": "C"}}""");
        // Without latency the request is finished when it returns, so no frames have to be run.
        _store.Latency = 0;
        var req = _store.Request("c.prefab", hold: true);
        Assert.True(req.IsDone);
        // A missing dependency is only logged; the prefab itself still loads and can be held.
        Assert.Null(req.Error);
        Assert.Equal(1, _store.HolderCount("c.prefab"));
        Assert.Contains(_log.Recent, l => l.Text.Contains("gone.png"));
        Assert.True(_store.Release("c.prefab"));
        Assert.False(_store.IsCached("c.prefab"));

        _store.Request("b.prefab");
        Assert.Equal(0, _store.HolderCount("b.prefab"));
    }

    [Theory]
    [InlineData("Materials/shanqiao_f", "_FlashSpeed")]
    [InlineData("Materials/disappear", "_FadeTime")]
    public void The_built_in_materials_load_by_name_with_their_rim_and_inner_colours(string name, string effect)
    {
        var store = new ContentStore(new PlatformLog());
        var m = Assert.IsType<Material>(store.LoadByName(name));
        Assert.True(m.HasColor(Material.RimColor));
        Assert.True(m.HasColor(Material.InnerColor));
        Assert.True(m.GetColor(Material.RimColor).A > 0);
        Assert.True(m.GetFloat(effect) > 0);
        // The lower-case name has to give the same instance, not a second copy of the material.
        Assert.Same(m, store.LoadByName(name.ToLowerInvariant()));
    }
}
