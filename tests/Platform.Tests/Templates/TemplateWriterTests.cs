/*
 * Pins down the exact text the template writer produces for prefabs and materials, and checks that
 * the text still means the same. Most tests compare Format or Write output with a literal, format
 * it again to see that it no longer changes, and parse it back to compare nodes or values. Others
 * check that bad input is refused with the file, node and property named, and that the examples in
 * the format description are already in compact form. A change of layout in the writer therefore
 * has to be matched in these literals and in FORMAT.md.
 */
using System.Numerics;
using GamePlatform;

namespace Platform.Tests.Templates;

/// <summary>The compact writer: its layout, comments, stability, templates built in code, and materials.</summary>
public class TemplateWriterTests
{
    /// <summary>
    /// Inside this class the name hides System.IO.File, which is why the last test spells that type
    /// out in full.
    /// </summary>
    private const string File = "ui/dlg.prefab";

    /// <summary>
    /// A raw string literal takes the line ends of its source file, which may be CRLF after a
    /// checkout, while the writer emits LF alone. Expected texts pass through here so that the
    /// comparison doesn't depend on that.
    /// </summary>
    private static string Lines(string text) => text.Replace("\r", "");

    /// <summary>
    /// With three dollar signs, three braces mark the inserted value and the single and double
    /// braces of the JSON stay literal. The input uses the long form, a "components" list with a
    /// "kind" in each entry, and the Sprite also has a property spelled "Kind", which must not be
    /// confused with it.
    /// </summary>
    private static string Dialog(string okPosition) => $$$"""
        {"root": {"name": "DlgLogin", "layer": 8, "components": [{"kind": "Panel", "depth": 5}], "children": [
          {"name": "Container", "children": [
            {"name": "Title", "position": [0, 200, 0], "components": [{"kind": "Label", "textKey": "ui_login_title", "width": 400, "height": 40, "fontSize": 28, "alignment": "Center", "effect": "Shadow"}]},
            {"name": "Account", "position": [0, 80, 0], "components": [{"kind": "TextInput", "maxChars": 16}, {"kind": "Sprite", "spriteName": "input", "width": 320, "height": 44, "Kind": "Sliced", "depth": 2}]},
            {"name": "OK", "position": {{{okPosition}}}, "components": [{"kind": "Button"}, {"kind": "BoxCollider", "size": [200, 56, 0]}], "children": [
              {"name": "Label", "components": [{"kind": "Label", "textKey": "msg_box_confirm", "width": 180, "height": 40}]}]}]}]}}
        """;

    [Fact]
    public void A_dialog_reads_as_its_shape_one_node_per_line_or_few()
    {
        // Components turn into keys named after their kind, and a zero at the end of a vector is
        // dropped: [0, 200, 0] becomes [0, 200]. The Sprite's "Kind" comes out as "kind", which is
        // unambiguous once the component's kind is the key. The blank line before the closing
        // quotes stands for the final line end.
        Assert.Equal(Lines("""
            {
              "root": {"name": "DlgLogin", "layer": 8, "Panel": {"depth": 5}, "children": [
                {"name": "Container", "children": [
                  {"name": "Title", "position": [0, 200],
                      "Label": {"textKey": "ui_login_title", "width": 400, "height": 40, "fontSize": 28, "alignment": "Center",
                        "effect": "Shadow"}},
                  {"name": "Account", "position": [0, 80], "TextInput": {"maxChars": 16},
                      "Sprite": {"spriteName": "input", "width": 320, "height": 44, "kind": "Sliced", "depth": 2}},
                  {"name": "OK", "position": [0, -120], "Button": {}, "BoxCollider": {"size": [200, 56]}, "children": [
                    {"name": "Label", "Label": {"textKey": "msg_box_confirm", "width": 180, "height": 40}}
                  ]}
                ]}
              ]}
            }

            """), TemplateWriter.Format(Dialog("[0, -120, 0]"), File));
    }

    [Fact]
    public void Moving_one_widget_changes_one_line()
    {
        var before = TemplateWriter.Format(Dialog("[0, -120, 0]"), File).Split('\n');
        var after = TemplateWriter.Format(Dialog("[40, -150, 0]"), File).Split('\n');
        // Zip stops at the shorter sequence, so without equal lengths an added or lost line at the
        // end could go unnoticed.
        Assert.Equal(before.Length, after.Length);
        var changed = before.Zip(after).Where(p => p.First != p.Second).ToList();
        Assert.Single(changed);
        Assert.Contains("\"position\": [40, -150]", changed[0].Second);
    }

    /// <summary>
    /// Holds comments in awkward places: between keys, inside a component, inside a vector and
    /// after the last child. The text mixes Chinese characters with escapes, and the dependency
    /// path has backslashes and capitals that the writer normalises.
    /// </summary>
    private const string Commented = """
        // A header comment, kept at the top.
        {"dependencies": ["UI\\Atlas\\X.prefab"], "root": {"name": "R",
          // Before a component.
          "Label": {"text": "中文 \"quoted\"\n\tand a tab", /* inside */ "fontSize": 20, "width": 8},
          "children": [
            // Before a node.
            {"name": "A", "position": [1, /* in a vector */ 2]},
            {"name": "B"}
            // After the last node.
          ]}}
        """;

    /// <summary>
    /// Six keys make the innermost list too long for one line, which forces the writer to wrap it.
    /// </summary>
    private const string LongClip = """{"root": {"name": "Clip", "ClipPlayer": {"clips": [{"name": "idle", "length": 1.2, "wrap": "Loop", "curves": [{"path": "Body", "keys": [[0, 0, 1, 0], [0.6, 0, 1.12, 0], [1.2, 0, 1, 0], [1.8, 0, 1.12, 0], [2.4, 0, 1, 0], [3, 0, 1.2, 0]]}]}]}}}""";

    /// <summary>
    /// The second entry has no "root" wrapper: a bare node is accepted as a whole template.
    /// </summary>
    public static TheoryData<string> Inputs => new()
    {
        Dialog("[0, -120, 0]"),
        """{"name": "Bare", "position": [1.5, 0.1, -1.5], "scale": [2, 2, 2], "ShapeRenderer": {"color": "#ffe070c0"}}""",
        Commented,
        LongClip,
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Formatting_twice_gives_the_same_bytes_and_the_same_tree(string input)
    {
        string once = TemplateWriter.Format(input, File);
        // The output must be a fixed point. If a second pass changed it, saving an untouched file
        // would produce a difference.
        Assert.Equal(once, TemplateWriter.Format(once, File));
        Assert.DoesNotContain("\r", once);
        Assert.EndsWith("}\n", once);
        // Stable text alone could still have lost data, so the trees parsed from the input and
        // from the output are compared too.
        Assert.Empty(NodeTrees.Differences(TemplateReader.Parse(input, File, null).Prototype, TemplateReader.Parse(once, File, null).Prototype));
    }

    [Fact]
    public void Comments_stay_with_what_they_stand_before_and_texts_stay_readable()
    {
        string once = TemplateWriter.Format(Commented, File);
        // The input's "fontSize": 20 isn't written, yet the comment in front of it survives and
        // moves to the next key, "width". The comment from inside the vector moves ahead of the
        // whole "position" entry, so the vector stays on one line.
        Assert.Equal(Lines("""
            // A header comment, kept at the top.
            {
              "dependencies": ["ui/atlas/x.prefab"],
              "root": {"name": "R",
                  // Before a component.
                  "Label": {"text": "中文 \"quoted\"\n\tand a tab",
                    /* inside */
                    "width": 8},
                  "children": [
                // Before a node.
                {"name": "A",
                    /* in a vector */
                    "position": [1, 2]},
                {"name": "B"}
                // After the last node.
              ]}
            }

            """), once);
    }

    [Fact]
    public void Long_lists_pack_into_lines_and_lists_of_objects_take_a_line_each()
    {
        string once = TemplateWriter.Format(LongClip, File);
        // Lists of numbers are packed up to the line width: five keys fit on the first line and
        // the sixth wraps. Clips and curves are objects, so each starts a line of its own.
        Assert.Equal(Lines("""
            {
              "root": {"name": "Clip",
                  "ClipPlayer": {"clips": [
                    {"name": "idle", "length": 1.2, "wrap": "Loop",
                      "curves": [
                        {"path": "Body",
                          "keys": [[0, 0, 1, 0], [0.6, 0, 1.12, 0], [1.2, 0, 1, 0], [1.8, 0, 1.12, 0], [2.4, 0, 1, 0],
                            [3, 0, 1.2, 0]]}
                      ]}
                  ]}}
            }

            """), once);
        // Passing the line as the message shows the offending one when the limit is exceeded.
        Assert.All(once.Split('\n'), l => Assert.True(l.Length <= JsonItemPrinter.Width, l));
    }

    [Fact]
    public void A_template_built_in_code_is_written_compact_and_reads_back()
    {
        // The layer is set on the root alone; the child gets 11 by inheritance when the text is
        // read back.
        var root = new TemplateNode("Hero") { Layer = 11, Position = new Vector3(1, 0, 2), Rotation = new Vector3(0, 90, 0) };
        var body = root.AddChild("Body");
        body.Scale = new Vector3(0.7f, 0.5f, 0.7f);
        // Property names may differ in case, as "Shape" does here; the output has "shape". The
        // green value 0.5 is 127.5 of 255 and is written as 80 hex, which is 128, so reading it
        // back gives 128 / 255 rather than 0.5. The full alpha is left out, giving #ff8000.
        body.Add("ShapeRenderer").Set("Shape", Shape3D.Capsule).Set("color", new ColorF(1, 0.5f, 0, 1)).Set("materials", new[] { "materials/disappear.mat" });
        root.Add("ClipPlayer").Set("defaultClip", "idle").Set("clips", new List<Clip>
        {
            new() { Name = "idle", Length = 1.2f, Wrap = ClipWrap.Loop, Curves = { new ClipCurve { Path = "Body", Keys = { new[] { 0f, 0, 1, 0 }, new[] { 0.6f, 0, 1.1f, 0 } } } } },
        });
        root.AddChild("Shadow").Active = false;
        var doc = new TemplateDocument(root) { Dependencies = { "materials/disappear.mat" }, Comments = { "Made by the asset generator." } };

        string text = TemplateWriter.Write(doc, "hero/hero_1.prefab");
        // Position keeps its middle zero because a nonzero value follows, whereas the rotation (0,
        // 90, 0) shrinks to [0, 90]. The curves fit on one line here, unlike those of the long
        // clip, so they stay together. The document's comment becomes a // line at the top.
        Assert.Equal(Lines("""
            // Made by the asset generator.
            {
              "dependencies": ["materials/disappear.mat"],
              "root": {"name": "Hero", "layer": 11, "position": [1, 0, 2], "rotation": [0, 90],
                  "ClipPlayer": {"defaultClip": "idle",
                    "clips": [
                      {"name": "idle", "length": 1.2, "wrap": "Loop",
                        "curves": [{"path": "Body", "keys": [[0, 0, 1, 0], [0.6, 0, 1.1, 0]]}]}
                    ]},
                  "children": [
                {"name": "Body", "scale": [0.7, 0.5, 0.7],
                    "ShapeRenderer": {"shape": "Capsule", "color": "#ff8000", "materials": ["materials/disappear.mat"]}},
                {"name": "Shadow", "active": false}
              ]}
            }

            """), text);
        Assert.Equal(text, TemplateWriter.Format(text, "hero/hero_1.prefab"));

        // Unlike the other parses in this class, this one gets a store, since the check below
        // reads the name of the material that the text refers to by path.
        var hero = TemplateReader.Parse(text, "hero/hero_1.prefab", new ContentStore(new PlatformLog { Console = null })).Prototype;
        var shape = hero.Find("Body")!.GetComponent<ShapeRenderer>()!;
        Assert.Equal((Shape3D.Capsule, new ColorF(1, 128 / 255f, 0), "disappear"), (shape.Shape, shape.Color, shape.Materials.Single().Name));
        Assert.Equal((11, 11, false), (hero.Layer, hero.Find("Body")!.Layer, hero.Find("Shadow")!.ActiveSelf));
        var clip = hero.GetComponent<ClipPlayer>()!.Clips.Single();
        Assert.Equal(("idle", ClipWrap.Loop, 1.1f), (clip.Name, clip.Wrap, clip.Curves[0].Keys[1][2]));
    }

    /// <summary>
    /// The values are passed as objects, so a wrong type compiles and has to be caught at run time.
    /// For an unknown kind there is no property to blame, and the expected property is empty.
    /// </summary>
    [Theory]
    [InlineData("Label", "wdth", 3, "Label.wdth", "Label has no such property")]
    [InlineData("Label", "fontSize", "big", "Label.fontSize", "a String cannot be written where a Int32 is expected")]
    [InlineData("Label", "font", 3, "Label.font", "a UiFont is written as its path (a text), not as a Int32")]
    [InlineData("NoSuchKind", "x", 1, "", "unknown component kind 'NoSuchKind'")]
    public void A_template_built_in_code_with_a_wrong_value_names_the_node_and_the_property(string kind, string property, object value, string at, string message)
    {
        var root = new TemplateNode("R");
        // This runs outside Assert.Throws, so adding an unknown kind or setting a wrong value must
        // not throw; the error is due when the document is written.
        root.AddChild("C").Add(kind).Set(property, value);
        var e = Assert.Throws<TemplateException>(() => TemplateWriter.Write(new TemplateDocument(root), "gen.prefab"));
        Assert.Equal(("gen.prefab", "R/C", at), (e.File, e.NodePath, e.Property));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_material_is_written_compact_with_its_comments()
    {
        // Uses the looser spellings the writer has to tidy: a colour without #, capital hex
        // digits, a full alpha, the number 2.0 and an empty section.
        const string old = """
            // Highlight.
            {
              "shader": "Standard",
              "colors": {
                "_Color": "ffffff99",
                "_RimColor": "#FFC830FF"
              },
              "floats": { "_RimPower": 2.0 },
              "textures": {}
            }
            """;
        string once = TemplateWriter.Format(old, "materials/x.mat");
        // The Standard shader and the empty textures are left out, and the alpha of FFC830FF goes
        // because it is full, while the 99 of the other colour stays.
        Assert.Equal(Lines("""
            // Highlight.
            {
              "colors": {"_Color": "#ffffff99", "_RimColor": "#ffc830"},
              "floats": {"_RimPower": 2}
            }

            """), once);
        Assert.Equal(once, TemplateWriter.Format(once, "materials/x.mat"));
        // Reading both texts shows that what was left out, the shader included, comes back with
        // the same value.
        var a = Material.Parse(old, "materials/x.mat", null);
        var b = Material.Parse(once, "materials/x.mat", null);
        Assert.Equal((a.Shader, a.GetColor("_Color"), a.GetColor("_RimColor"), a.GetFloat("_RimPower")),
            (b.Shader, b.GetColor("_Color"), b.GetColor("_RimColor"), b.GetFloat("_RimPower")));
    }

    [Theory]
    [InlineData("{\"colors\": {\"_Color\": \"blue\"}}", "materials/x.mat: _Color: 'blue' is not a colour")]
    [InlineData("{\"floats\": {\n\"_RimPower\": \"2\"}}", "materials/x.mat: _RimPower: expected a number, got the text \"2\" (line 2)")]
    [InlineData("{\"colour\": {}}", "materials/x.mat: unknown key 'colour'")]
    [InlineData("{\"floats\": [1]}", "materials/x.mat: \"floats\" must be an object")]
    public void A_broken_material_is_refused_naming_the_file_and_the_value(string text, string message)
    {
        // Assert.Throws wants exactly this type, so a broken material is reported with
        // InvalidDataException and not with the TemplateException that prefabs use.
        var e = Assert.Throws<InvalidDataException>(() => TemplateWriter.Format(text, "materials/x.mat"));
        Assert.StartsWith(message, e.Message);
    }

    /// <summary>The examples of FORMAT.md are files in the compact form, as it says.</summary>
    [Theory]
    [InlineData(0, "ui/dlglogin.prefab")]
    [InlineData(1, "materials/highlight.mat")]
    public void The_format_description_shows_files_in_the_compact_form(int example, string file)
    {
        string? dir = AppContext.BaseDirectory;
        // Climbs from the test's output directory to the one holding the solution file.
        // GetDirectoryName gives null above the root, which ends the loop and fails the check
        // below.
        while (dir != null && !System.IO.File.Exists(Path.Combine(dir, "Game.sln")))
            dir = Path.GetDirectoryName(dir);
        Assert.NotNull(dir);
        string doc = System.IO.File.ReadAllText(Path.Combine(dir, "src", "Platform", "Templates", "FORMAT.md")).Replace("\r", "");
        // The piece before the first fence is prose and is skipped. Each remaining piece is cut at
        // its closing fence and keeps the line end before it, which the writer's output also has.
        var blocks = doc.Split("```json\n").Skip(1).Select(b => b[..b.IndexOf("```", StringComparison.Ordinal)]).ToList();
        // An example added to the description has to be counted here and given a row above.
        Assert.Equal(2, blocks.Count);
        Assert.Equal(blocks[example], TemplateWriter.Format(blocks[example], file));
    }
}
