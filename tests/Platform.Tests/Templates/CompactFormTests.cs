/*
 * Pins down the compact template syntax by running JSON text through TemplateReader.Parse and
 * TemplateWriter.Format. Trees that should be equal are compared with NodeTrees.Differences, where
 * an empty list means no difference. Child wraps the JSON of a single node in a small template and
 * hands back the node read from it; the comparison and default tests build on it. The Defaults and
 * Faults tables feed one theory each, so a new value type or a new error message is covered by
 * adding a row.
 */
using System.Numerics;
using System.Reflection;
using GamePlatform;

namespace Platform.Tests.Templates;

/// <summary>Reading the compact form: components under their kind, values in one line, defaults left out, and its faults.</summary>
public class CompactFormTests
{
    /// <summary>
    /// Only a label: the tests pass the JSON as text, and this path comes back in the File and the
    /// message of a TemplateException. Inside this class the name hides System.IO.File.
    /// </summary>
    private const string File = "ui/dlg.prefab";

    /// <summary>
    /// The layout matters as much as the content, because the formatter's output for Listed is
    /// compared with this text character by character. Changing a space or a line break here breaks
    /// that test.
    /// </summary>
    private const string Compact = """
        {
          "dependencies": ["ui/atlas/x.prefab"],
          "root": {"name": "Dlg", "layer": 8, "Panel": {"depth": 3}, "children": [
            {"name": "Bar", "position": [10, 20], "rotation": [0, 0, 30], "Slider": {"value": 0.25, "thumb": "Thumb"},
                "children": [
              {"name": "Foreground", "Sprite": {"width": 80, "height": 10, "color": "#ff000080", "kind": "Sliced"}},
              {"name": "Thumb", "active": false}
            ]}
          ]}
        }
        """;

    // The same template in the older form: a components list, every vector with its z.
    private const string Listed = """
        { "dependencies": ["ui/atlas/x.prefab"],
          "root": { "name": "Dlg", "layer": 8, "components": [ { "kind": "Panel", "depth": 3 } ],
            "children": [
              { "name": "Bar", "position": [10, 20, 0], "rotation": [0, 0, 30], "layer": 8,
                "components": [ { "kind": "Slider", "value": 0.25, "thumb": "Thumb" } ],
                "children": [ { "name": "Foreground", "components": [ { "kind": "Sprite", "width": 80, "height": 10, "color": "#ff000080", "Kind": "Sliced" } ] },
                              { "name": "Thumb", "active": false, "position": [0, 0, 0], "scale": [1, 1, 1] } ] } ] } }
        """;

    [Fact]
    public void The_compact_form_and_the_list_form_read_to_the_same_tree()
    {
        var compact = TemplateReader.Parse(Compact, File, null);
        var listed = TemplateReader.Parse(Listed, File, null);
        // The comparison comes first and covers the whole tree; the checks below it name expected
        // values, so two readings that are wrong in the same way would still fail.
        Assert.Empty(NodeTrees.Differences(listed.Prototype, compact.Prototype));
        var bar = compact.Prototype.Find("Bar")!;
        Assert.Equal(new Vector3(10, 20, 0), bar.LocalPosition);
        // Bar writes no layer in the compact text, so the 8 is taken from its parent Dlg. The list
        // form spells it out and must agree.
        Assert.Equal(8, bar.Layer);
        // The text "Thumb" has to become a reference to the very node in this tree, not to a copy
        // of it.
        Assert.Same(bar.Find("Thumb"), bar.GetComponent<Slider>()!.Thumb);
        Assert.Equal(SpriteKind.Sliced, bar.Find("Foreground")!.GetComponent<Sprite>()!.Kind);
        // A raw string takes the line endings of the source file, so any "\r" is removed before
        // comparing. The formatter ends its output with a line break, which the literal lacks.
        Assert.Equal(Compact.Replace("\r", "") + "\n", TemplateWriter.Format(Listed, File));
    }

    /// <summary>
    /// The child must be named "C", or Find returns null. The parent has layer 8, so that a child
    /// without a layer can be seen to take it over.
    /// </summary>
    private static Node Child(string child) =>
        TemplateReader.Parse("{\"root\": {\"name\": \"R\", \"layer\": 8, \"children\": [" + child + "]}}", File, null).Prototype.Find("C")!;

    /// <summary>
    /// Guards the comparison itself, since the other tests trust an empty result. The first row
    /// equals the reference node; the others change one thing each: a property, the z of the
    /// position, an added component and an added child.
    /// </summary>
    [Theory]
    [InlineData("""{"name": "C", "Label": {"text": "x", "fontSize": 30}}""", false)]
    [InlineData("""{"name": "C", "Label": {"text": "x", "fontSize": 31}}""", true)]
    [InlineData("""{"name": "C", "position": [0, 0, 5], "Label": {"text": "x", "fontSize": 30}}""", true)]
    [InlineData("""{"name": "C", "Sprite": {}, "Label": {"text": "x", "fontSize": 30}}""", true)]
    [InlineData("""{"name": "C", "Label": {"text": "x", "fontSize": 30}, "children": [{"name": "D"}]}""", true)]
    public void The_tree_comparison_sees_every_change(string child, bool differs)
    {
        var a = Child("""{"name": "C", "Label": {"text": "x", "fontSize": 30}}""");
        Assert.Equal(differs, NodeTrees.Differences(a, Child(child)).Count > 0);
    }

    /// <summary>Every kind of value, written with the value a new node or component has, and left out.</summary>
    public static TheoryData<string, string, string, string> Defaults => new()
    {
        { "Label", "\"markup\": true", "", "Markup" },                                   // bool
        { "Label", "\"fontSize\": 20", "", "FontSize" },                                 // int
        { "Label", "\"spacingX\": 0", "", "SpacingX" },                                  // float
        { "Label", "\"text\": \"\"", "", "Text" },                                       // text
        { "Label", "\"alignment\": \"Left\"", "", "Alignment" },                         // enum
        { "Sprite", "\"pivot\": [0.5, 0.5]", "", "Pivot" },                              // Vector2
        { "BoxCollider", "\"center\": [0, 0, 0]", "", "Center" },                        // Vector3, z written
        { "ParticleEmitter", "\"gravity\": [0, -1]", "", "Gravity" },                    // Vector3, z left out
        { "Panel", "\"baseClipRegion\": [0, 0, 300, 200]", "", "BaseClipRegion" },       // Vector4
        { "ImageWidget", "\"uvRect\": [0, 0, 1, 1]", "", "UvRect" },                     // rectangle
        { "Label", "\"effectColor\": \"#000000\"", "", "EffectColor" },                  // colour
        { "Sprite", "\"color\": \"#ffffffff\"", "", "Color" },                           // colour with its alpha written
        { "Camera", "\"background\": \"#314d79\"", "", "Background" },                   // 8-bit colour
        { "Label", "\"font\": null", "", "Font" },                                       // asset
        { "Slider", "\"thumb\": null", "", "Thumb" },                                    // node reference
        { "Slider", "\"foreground\": null", "", "Foreground" },                          // component reference
        { "PopupList", "\"items\": []", "", "Items" },                                   // list
        { "Atlas", "\"sprites\": [{\"name\": \"a\", \"width\": 32, \"fill2\": null, \"border\": [0, 0, 0, 0]}]",
            "\"sprites\": [{\"name\": \"a\"}]", "Sprites" },                             // values of a record
        { "", "\"active\": true", "", "ActiveSelf" },                                    // node flag
        { "", "\"layer\": 8", "", "Layer" },                                             // the parent's layer
        { "", "\"position\": [0, 0]", "", "LocalPosition" },                             // node placement
        { "", "\"rotation\": [0, 0, 0]", "", "LocalEuler" },
        { "", "\"scale\": [1, 1, 1]", "", "LocalScale" },
    };

    /// <summary>
    /// Each row gives a component kind, a property written with its default, the text that leaves
    /// it out, and the C# member to read. An empty kind means that the property belongs to the node
    /// itself.
    /// </summary>
    [Theory]
    [MemberData(nameof(Defaults))]
    public void A_property_left_out_reads_as_one_written_with_its_default(string kind, string with, string without, string member)
    {
        // For the kind "Label" and the property "fontSize": 20 this gives {"name": "C", "Label":
        // {"fontSize": 20}}. For a node property it goes straight after the name, and the comma is
        // written only if there is something to follow it.
        string Json(string props) => kind.Length == 0
            ? "{\"name\": \"C\"" + (props.Length > 0 ? ", " + props : "") + "}"
            : "{\"name\": \"C\", \"" + kind + "\": {" + props + "}}";
        // The formatter takes a whole template and not a node, so the wrapping that Child does for
        // the reader is repeated here as text.
        string Doc(string props) => "{\"root\": {\"name\": \"R\", \"layer\": 8, \"children\": [" + Json(props) + "]}}";
        Node a = Child(Json(with)), b = Child(Json(without));
        // Components[0] is the right one because Json writes a single component on the node.
        object target(Node n) => kind.Length == 0 ? n : n.Components[0];
        // The member is looked up by its C# name, which can differ from the JSON key: "active" is
        // read as ActiveSelf and "position" as LocalPosition.
        var p = target(a).GetType().GetProperty(member, BindingFlags.Instance | BindingFlags.Public)!;

        Assert.Empty(NodeTrees.Differences(a, b));
        // Lists are left to the tree comparison above, which walks them item by item. The direct
        // check also covers node members such as LocalEuler, which that comparison does not read
        // under this name.
        if (p.GetValue(target(a)) is not System.Collections.IList)
            Assert.Equal(p.GetValue(target(b)), p.GetValue(target(a)));
        // The writer leaves the default out.
        Assert.Equal(TemplateWriter.Format(Doc(without), File), TemplateWriter.Format(Doc(with), File));
    }

    /// <summary>Faults of the compact form: each names the file, the node, the property and its line.</summary>
    public static TheoryData<string, string, string, string, int> Faults => new()
    {
        { "{\"name\": \"C\",\n \"position\": [1]}", "R/C", "position", "expected [x, y, z] (2 or 3 numbers), got 1", 2 },
        { "{\"name\": \"C\", \"Sprite\": {\n\"pivot\": [1, 2, 3]}}", "R/C", "Sprite.pivot", "expected [x, y] (2 numbers), got 3", 2 },
        { "{\"name\": \"C\", \"Sprite\": {\"color\": \"blue\"}}", "R/C", "Sprite.color", "'blue' is not a colour", 1 },
        { "{\"name\": \"C\", \"Sprite\": {\"color\": [240, 208, 112, 255]}}", "R/C", "Sprite.color", "channels from 0 to 1", 1 },
        { "{\"name\": \"C\", \"Sprite\": {\"color\": 3}}", "R/C", "Sprite.color", "expected a colour \"#rrggbb\"", 1 },
        { "{\"name\": \"C\", \"Sprite\": {\n\n\"wdth\": 3}}", "R/C", "Sprite.wdth", "Sprite has no such property", 3 },
        { "{\"name\": \"C\", \"Label\": {\"alignment\": \"Middle\"}}", "R/C", "Label.alignment", "'Middle' is not one of Left, Center, Right", 1 },
        { "{\"name\": \"C\", \"Label\": {\"fontSize\": \"20\"}}", "R/C", "Label.fontSize", "expected a whole number, got the text \"20\"", 1 },
        { "{\"name\": \"C\", \"Label\": {\"fontSize\": 2.5}}", "R/C", "Label.fontSize", "expected a whole number, got the number 2.5", 1 },
        { "{\"name\": \"C\", \"Slider\": {\"thumb\": \"Nope\"}}", "R/C", "Slider.thumb", "no node 'Nope' in the template", 0 },
        { "{\"name\": \"C\", \"Atlas\": {\"sprites\": [{\"nmae\": \"a\"}]}}", "R/C", "Atlas.sprites", "SpriteRecipe has no property 'nmae'", 1 },
        { "{\"name\": \"C\", \"Sprite\": 3}", "R/C", "Sprite", "a component is an object of its properties", 1 },
        { "{\"name\": \"C\", \"active\": 1}", "R/C", "active", "expected true or false", 1 },
        { "{\"name\": \"C\", \"layer\": 40}", "R/C", "layer", "40 is out of range (0 to 31)", 1 },
        { "{\"name\": \"C\", \"NoSuchKind\": {}}", "R/C", "", "unknown component kind 'NoSuchKind'", 1 },
        { "{\"name\": \"C\", \"bogus\": 1}", "R/C", "", "unknown node key 'bogus'", 1 },
        { "{\"name\": \"C\", \"Position\": [1, 2]}", "R/C", "", "the node key 'Position' is written in lower case ('position')", 1 },
        { "{\"name\": \"C\", \"Sprite\": {\"width\": 1,\n \"width\": 2}}", "", "", "line 2: the key \"width\" is written twice in one object", 0 },
        { "{\"name\": \"C\",\n \"Sprite\": {\"width\": }}", "", "", "not valid JSON at line 2", 0 },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_malformed_value_names_the_file_the_node_and_the_property(string child, string node, string property, string message, int line)
    {
        string json = "{\"root\": {\"name\": \"R\", \"children\": [" + child + "]}}";
        var e = Assert.Throws<TemplateException>(() => TemplateReader.Parse(json, File, null));
        // The node is named by its path from the root, as in R/C. For text that fails before any
        // node is read, both the node and the property are empty.
        Assert.Equal((File, node, property), (e.File, e.NodePath, e.Property));
        Assert.Contains(message, e.Message);
        // For the pivot row this expects the message to start with "ui/dlg.prefab: node 'R/C':
        // Sprite.pivot: ". Without a property, that part and its colon are left out.
        Assert.StartsWith($"{File}: node '{node}': {(property.Length > 0 ? property + ": " : "")}", e.Message);
        Assert.Equal(line, e.Line);
        // The formatter refuses the same file with the same fault (a reference is only checked by the reader).
        if (!message.StartsWith("no node", StringComparison.Ordinal))
            Assert.Equal(e.Message, Assert.Throws<TemplateException>(() => TemplateWriter.Format(json, File)).Message);
    }

    /// <summary>
    /// In the compact form the kind is the key of the component, and one object cannot hold the
    /// same key twice. Two BoxColliders therefore force the list form for the whole node, the
    /// single Sprite included.
    /// </summary>
    [Fact]
    public void A_kind_written_twice_on_one_node_keeps_the_list_form()
    {
        // In a list entry "kind" names the component, so the Sprite's own property has to be
        // written "Kind". Under a "Sprite" key there is no such clash, and plain "kind" serves.
        const string json = """
            {"root": {"name": "R", "components": [{"kind": "BoxCollider", "size": [1, 1]}, {"kind": "BoxCollider", "center": [0, 2]},
              {"kind": "Sprite", "Kind": "Sliced", "width": 100}]}}
            """;
        string formatted = TemplateWriter.Format(json, File);
        // Defaults are dropped in the list form too, so "width": 100 is gone. The empty line
        // before the closing quotes stands for the final line break of the output.
        Assert.Equal("""
            {
              "root": {"name": "R",
                  "components": [
                    {"kind": "BoxCollider", "size": [1, 1]},
                    {"kind": "BoxCollider", "center": [0, 2]},
                    {"kind": "Sprite", "Kind": "Sliced"}
                  ]}
            }

            """.Replace("\r", ""), formatted);
        // The formatted text is read back to show that nothing was lost: both colliders are there,
        // and the tree equals the one read from the unformatted text.
        var t = TemplateReader.Parse(formatted, File, null);
        Assert.Equal(2, t.Prototype.GetComponents<BoxCollider>().Count);
        Assert.Equal(SpriteKind.Sliced, t.Prototype.GetComponent<Sprite>()!.Kind);
        Assert.Empty(NodeTrees.Differences(TemplateReader.Parse(json, File, null).Prototype, t.Prototype));
    }
}
