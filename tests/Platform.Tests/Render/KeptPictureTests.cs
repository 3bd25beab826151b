/*
 * Checks when KeptPicture asks for a capture, when the captured picture may stand for the still
 * shapes, and that its key covers the shader's uniforms. ShouldCapture stands for one frame's
 * question and answers true once a view has come twice in a row; Captured then records the item
 * count and view, and Holds compares against them. Reflection supplies a test case for each
 * property of ShapeUniforms, so a new property is covered without a new case. A regex over the
 * shader sources checks the other direction.
 */
using System.Numerics;
using System.Reflection;
using System.Text.RegularExpressions;
using GamePlatform;

namespace Platform.Tests.Render;

/// <summary>The kept picture of the still shapes stands for them only under the very view and uniforms it was drawn with.</summary>
public sealed class KeptPictureTests
{
    private static readonly StillView View = new(
        new ShapeUniforms(Matrix4x4.CreateLookAt(new Vector3(0, 9, -12), Vector3.Zero, Vector3.UnitY), new Vector4(0.3f, -0.9f, 0.3f, 0),
            new Vector4(1, 0.95f, 0.9f, 0), new Vector4(0.35f, 0.35f, 0.4f, 0), new Vector4(0, 9, 12, 0)),
        new Rgba(40, 60, 90), 1280, 720);

    public static TheoryData<string> Uniforms() => new(typeof(ShapeUniforms).GetProperties().Select(p => p.Name));

    /// <summary>The view with one uniform of the shape shader changed a little.</summary>
    private static StillView Changed(string member)
    {
        // SetValue below writes into this box. The shared View must keep its own values, or the
        // NotEqual check in the test would compare equal uniforms.
        object u = View.Uniforms;
        var p = typeof(ShapeUniforms).GetProperty(member)!;
        // A property of another type throws here, so it needs its own change added before its case
        // can run.
        object moved = p.GetValue(u) switch
        {
            Matrix4x4 m => m * Matrix4x4.CreateTranslation(0, 0.01f, 0),
            Vector4 v => v + new Vector4(0.01f, 0, 0, 0),
            var other => throw new InvalidOperationException($"no change made for a {other?.GetType().Name}"),
        };
        // A record's members are init-only: its backing field takes the new value.
        typeof(ShapeUniforms).GetField($"<{member}>k__BackingField", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(u, moved);
        return View with { Uniforms = (ShapeUniforms)u };
    }

    [Theory]
    [MemberData(nameof(Uniforms))]
    public void A_changed_uniform_makes_the_picture_stale_and_it_is_drawn_again_once_steady(string member)
    {
        var kept = new KeptPicture();
        // Above MinItems, so the number of shapes is no reason to refuse a capture.
        int still = KeptPicture.MinItems + 8;
        Assert.False(kept.ShouldCapture(still, View, canKeep: true), "the first frame of a view is not steady yet");
        Assert.True(kept.ShouldCapture(still, View, canKeep: true));
        kept.Captured(still, View);
        Assert.True(kept.Holds(still, View));
        Assert.False(kept.ShouldCapture(still, View, canKeep: true));

        var changed = Changed(member);
        Assert.NotEqual(View.Uniforms, changed.Uniforms);
        Assert.False(kept.Holds(still, changed), $"a picture drawn under another {member} stood for the shapes");
        // The new view has to prove steady afresh, and by now the old picture is dropped, as Items
        // shows.
        Assert.False(kept.ShouldCapture(still, changed, canKeep: true));
        Assert.Equal(0, kept.Items);
        Assert.True(kept.ShouldCapture(still, changed, canKeep: true));
        kept.Captured(still, changed);
        Assert.True(kept.Holds(still, changed));
        Assert.False(kept.Holds(still, View));
    }

    [Fact]
    public void Every_uniform_the_shape_shader_declares_is_a_member_of_the_uniforms_it_is_kept_under()
    {
        // Names are sorted but not made distinct: a uniform declared in both shaders would appear
        // twice and fail to match its one member.
        var declared = Regex.Matches(RenderShaders.ShapeVertex + RenderShaders.ShapeFragment, @"^\s*uniform\s+\w+\s+(\w+)\s*;", RegexOptions.Multiline)
            .Select(m => m.Groups[1].Value).Order().ToList();
        Assert.NotEmpty(declared);
        Assert.Equal(declared, typeof(ShapeUniforms).GetProperties().Select(p => ShapeUniforms.ShaderName(p.Name)).Order());
    }
}
