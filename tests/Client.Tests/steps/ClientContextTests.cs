using System.Linq.Expressions;
using Client.Tests.core;
using Game;
using GamePlatform;
using GameSteps;

namespace Client.Tests.steps;

/// <summary>
/// A further client's own copy of the game: code written against the process's copy is moved to it
/// member by member, and what cannot cross between the copies is refused with a message.
/// </summary>
[Collection(ClientSingletons.Name)]
public sealed class ClientContextTests : IDisposable
{
    private readonly ClientContext _other = ClientContext.Load("context tests");

    public void Dispose() => _other.Dispose();

    private T Run<T>(Expression<Func<T>> e) => _other.Compile(e)();

    [Fact]
    public void The_copy_has_its_own_single_instances()
    {
        Assert.NotSame(typeof(Player).Assembly, _other.ClientAssembly);
        Assert.False(_other.IsDefault);
        Assert.True(Run(() => Player.Self != null));
        // The copy's single instance is another object than the process's own.
        Assert.True(Run(() => typeof(Player) == Player.Self.GetType()));
        Assert.NotSame(Player.Self, _other.CompileAny((Expression<Func<Player>>)(() => Player.Self)).DynamicInvoke());
        Assert.Same(_other.ClientAssembly, _other.Map(typeof(Player)).Assembly);
        Assert.Same(typeof(string), _other.Map(typeof(string)));
        // The shared library keeps single instances of the client's too (the log, the fight commands).
        Assert.NotSame(typeof(CMarshal).Assembly, _other.Map(typeof(CMarshal)).Assembly);
        Assert.NotSame(Loger.Instance, _other.CompileAny((Expression<Func<Loger>>)(() => Loger.Instance)).DynamicInvoke());
        Assert.NotSame(CmdData.Instance, _other.CompileAny((Expression<Func<CmdData>>)(() => CmdData.Instance)).DynamicInvoke());
    }

    public static TheoryData<string, Expression<Func<string>>, string> Forms => new()
    {
        { "static method and constructor", () => new COctets("abc").CloneToString() + Func.Md5Passwd("x").Size(), "abc16" },
        { "enum constant and comparison", () => (Loger.Instance.Level >= Loger.LogLevel.DEBUG).ToString(), "True" },
        { "generic method with a lambda over client objects", () => new List<HeroInfo> { new() { Dataid = 7 }, new() { Dataid = 9 } }.Where(h => h.Dataid > 8).Single().Dataid.ToString(), "9" },
        { "conditional and null of a client type", () => Player.Self.m_BaseInfo == null ? "none" : "some", "none" },
        { "array of client objects", () => new[] { new COctets("a"), new COctets("bc") }.Sum(o => o.Size()).ToString(), "3" },
        { "platform values pass", () => new Vector2Holder().Value.ToString(), "<1, 2>" },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void Expressions_of_every_usual_form_run_in_the_copy(string form, Expression<Func<string>> e, string expected)
    {
        Assert.True(expected == Run(e), form);
    }

    [Fact]
    public void A_captured_client_object_and_a_client_result_are_refused()
    {
        Player mine = Player.Self;
        var captured = Assert.Throws<InvalidOperationException>(() => _other.Compile<Func<string>>(() => mine.Name));
        Assert.Contains("first client's load context", captured.Message);

        var result = Assert.Throws<InvalidOperationException>(() => _other.Compile<Func<Player>>(() => Player.Self));
        Assert.Contains("hands a client object across", result.Message);
    }

    [Fact]
    public void The_default_context_runs_expressions_as_written()
    {
        Assert.True(ClientContext.Default.IsDefault);
        Assert.Same(Player.Self.GetType(), ClientContext.Default.Map(typeof(Player)));
        Assert.True(ClientContext.Default.Compile<Func<bool>>(() => ReferenceEquals(Player.Self, Player.Self))());
    }

    [Fact]
    public void Templates_find_their_component_classes_in_the_context_they_are_loaded_for()
    {
        // Both copies are loaded now; a kind name resolves to the copy of the context in use.
        Assert.Same(_other.ClientAssembly, _other.Map(typeof(GalleryMessageCounter)).Assembly);
        Type? mine = ComponentKinds.Find(nameof(GalleryMessageCounter), out string? error);
        Assert.True(error == null, error);
        Assert.Same(typeof(GalleryMessageCounter), mine);
        using (_other.Enter())
            Assert.Same(_other.Map(typeof(GalleryMessageCounter)), ComponentKinds.Find(nameof(GalleryMessageCounter), out _));
    }

    /// <summary>A value of the platform's (shared) types made inside an expression.</summary>
    public sealed class Vector2Holder
    {
        public System.Numerics.Vector2 Value { get; } = new(1, 2);
    }
}
