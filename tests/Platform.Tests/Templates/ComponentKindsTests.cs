/*
 * Checks how ComponentKinds.Find turns the kind name in a template into a component class. It
 * returns the class with a null error, or null with a message when no class or more than one fits.
 * Several cases rely on classes declared inside other test classes, so renaming those breaks tests
 * here.
 */
using GamePlatform;
using Platform.Tests.Core;

namespace Platform.Tests.Templates;

public class ComponentKindsTests
{
    [Theory]
    [InlineData("Sprite", typeof(Sprite))]
    [InlineData("Anchor", typeof(Anchor))]
    public void A_kind_is_the_class_of_its_name(string kind, Type expected)
    {
        Assert.Same(expected, ComponentKinds.Find(kind, out string? error));
        Assert.Null(error);
    }

    [Fact]
    public void A_class_nested_in_another_is_found_by_its_own_name()
    {
        // Probe is not public, so it cannot be named in a typeof here and is fetched by
        // reflection.
        Type probe = typeof(SceneGraphTests).GetNestedType("Probe", System.Reflection.BindingFlags.NonPublic)!;
        Assert.Same(probe, ComponentKinds.Find("Probe", out _));
    }

    [Theory]
    // Abstract, an interface, not a component, a framework class.
    [InlineData("Component")]
    [InlineData("IHost")]
    [InlineData("ContentStore")]
    [InlineData("String")]
    public void What_is_no_concrete_component_is_no_kind(string kind)
    {
        Assert.Null(ComponentKinds.Find(kind, out string? error));
        Assert.Equal($"unknown component kind '{kind}'", error);
    }

    [Fact]
    public void Two_classes_of_one_name_are_ambiguous_and_both_are_named()
    {
        Assert.Null(ComponentKinds.Find("Recorder", out string? error));
        Assert.Contains("ambiguous", error);
        // The + is how reflection writes a nested class in its full name; the short name alone
        // could not tell the two apart.
        Assert.Contains("Platform.Tests.UI.UiEventTests+Recorder", error);
        Assert.Contains("Platform.Tests.Host.TouchTrackerTests+Recorder", error);
    }
}
