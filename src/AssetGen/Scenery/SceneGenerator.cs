using System.Globalization;
using System.Numerics;
using GamePlatform;

namespace AssetGen;

/// <summary>
/// "scene/&lt;scene_name&gt;.bundle" for every scene the stages name, from scenes/&lt;name&gt;.scene and
/// the props of scenes/props.props. The root is "scene_root"; the scene brings its main camera (placed
/// as the configuration places the battle camera) and its light; every set piece of its stages is a
/// node named as its scene_obj_data obj_name on its cell, with a "dead" clip. Positions in the
/// sources are from the board's corner (1000, 0, 1000); "cell:X,Z" is the middle of a cell, and a
/// fraction lies between cells ("cell:3.5,4" is on the line between columns 3 and 4).
///   sky C | light rot= color= ambient= | ground C [size=] | board C
///   place PROP pos= [rot=] [scale=]      : one prop
///   scatter PROP N area=X0,Z0,X1,Z1 [scale=A,B] [seed=] : N props at random places off the board
///   row PROP from= to= count= [scale=]   : props in a line
///   piece NAME PROP [scale=] [rot=]       : a set piece of the scene's stages
///   blocked PROP                         : a prop on each cell the stages close
///   rain | mist C | embers               : weather
/// </summary>
public static class SceneGenerator
{
    public static void Run(AssetContext ctx)
    {
        string folder = ctx.SourcePath("scenes");
        var props = new Dictionary<string, Statement>(StringComparer.Ordinal);
        foreach (var st in ctx.Read(Path.Combine(folder, "props.props")))
            ctx.Try(() =>
            {
                if (st.Keyword != "prop")
                    throw st.Error($"props.props holds 'prop NAME' blocks, not '{st.Keyword}'");
                string name = st.Arg(0, "a name");
                st.AtMost(1);
                if (st.Opt("dead") is { } dead && dead is not ("fall" or "sink" or "burst"))
                    throw st.Error($"'{dead}' is no way for a piece to die (fall, sink, burst)");
                st.Done();
                if (!props.TryAdd(name, st))
                    throw st.Error($"the prop '{name}' is given twice");
            });
        var materials = new MaterialSet(ctx.Output);
        foreach (var scene in ctx.Data.Scenes)
        {
            string path = Path.Combine(folder, scene.Name + ".scene");
            var top = ctx.Read(path);
            if (top.Count == 0)
                continue;
            ctx.Try(() =>
            {
                if (top.Count != 1 || top[0].Keyword != "scene" || top[0].ArgOrNull(0) != scene.Name)
                    throw top[0].Error($"{scene.Name}.scene holds one 'scene {scene.Name}' block");
                var b = new SceneBuilder(ctx, scene, props, materials);
                var root = b.Build(top[0]);
                ctx.Output.AddTemplate($"scene/{scene.Name}.bundle", root, b.Dependencies);
            });
        }
        if (Directory.Exists(folder))
            foreach (var file in Directory.EnumerateFiles(folder, "*.scene").OrderBy(f => f, StringComparer.Ordinal))
                if (ctx.Data.Scenes.All(s => s.Name != Path.GetFileNameWithoutExtension(file)))
                    ctx.Errors.Add(new SourceException(file, 0, "no stage uses this scene"));
    }
}
