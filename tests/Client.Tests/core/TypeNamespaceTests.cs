/*
 * Guards the full names of types by looking them up through reflection in the client and shared
 * assemblies. One test checks a fixed table of present and former names, another takes the record
 * names from the .rec sources and expects each under Gen.ComData, and the last keeps the two
 * ZoneInfo types apart. A moved type therefore fails here even where the code using it still
 * compiles.
 */
using System.Reflection;
using Client.Tests.content;
using Game;
using ZoneInfo = Game.ZoneInfo;

namespace Client.Tests.core;

/// <summary>
/// Types whose namespace is not the client's own <c>Game</c>: other code and tools reach them by
/// full name, so each must stand where it is named and nowhere else, in the client or the shared
/// library.
/// </summary>
public class TypeNamespaceTests
{
    private static readonly Assembly[] Assemblies = [typeof(GameInfo).Assembly, typeof(CMarshal).Assembly];

    /// <summary>
    /// Assembly.GetType returns null for an unknown name, so the result is null only when neither
    /// assembly has the type. The match is case-sensitive.
    /// </summary>
    private static Type? Find(string fullName) => Assemblies.Select(a => a.GetType(fullName)).FirstOrDefault(t => t != null);

    /// <summary>
    /// The second value must no longer resolve; null skips that check. Gen.ComData.ZoneInfo needs
    /// the null because Game.ZoneInfo is a type in its own right, listed in the row above it.
    /// </summary>
    [Theory]
    [InlineData("Game.Common.CMarshal", "Game.CMarshal")]
    [InlineData("Gen.StaticDataMgr", "Game.StaticDataMgr")]
    [InlineData("Game.Level.LevelScene", "Game.LevelScene")]
    [InlineData("Game.Level.ScenePosType", "Game.ScenePosType")]
    [InlineData("Game.UI.DlgLevel", "Game.DlgLevel")]
    [InlineData("Game.UI.DlgHeroPos", "Game.DlgHeroPos")]
    [InlineData("Game.UI.DlgScene", "Game.DlgScene")]
    [InlineData("Game.UI.DlgSelect", "Game.DlgSelect")]
    [InlineData("Game.UI.DlgSceneInfo", "Game.DlgSceneInfo")]
    [InlineData("Game.ZoneInfo", "Game.ClientZoneInfo")]
    [InlineData("Gen.ComData.ZoneInfo", null)]
    [InlineData("Gen.ComData.MemQueryNameRe", "Game.MemQueryNameRe")]
    [InlineData("Gen.ComData.Test3", "Game.Test3")]
    [InlineData("Game.Test", null)]
    [InlineData("Game.UI.UICommon.IXUILabel", "Game.IXUILabel")]
    [InlineData("Game.Platform.Win.CustomInterface", "Game.CustomInterface")]
    public void A_type_stands_in_its_namespace_only(string fullName, string? formerName)
    {
        Assert.NotNull(Find(fullName));
        if (formerName != null)
            Assert.Null(Find(formerName));
    }

    [Fact]
    public void Every_twin_and_server_internal_record_is_generated_into_Gen_ComData()
    {
        string folder = Path.Combine(ContentFolders.Source, "Shared", "records");
        // A declaration starts in the first column, and its second word is the name: "record Test3
        // ..." yields "Test3". Indented lines are ignored.
        string[] names = Directory.GetFiles(folder, "*.rec")
            .SelectMany(File.ReadLines)
            .Where(line => line.StartsWith("record ", StringComparison.Ordinal))
            .Select(line => line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1])
            .ToArray();

        // Without this floor, an empty or misread folder would let the checks below pass with
        // nothing tested.
        Assert.True(names.Length > 100, "records read: " + names.Length);
        Assert.All(names, name =>
        {
            Type? type = Find("Gen.ComData." + name);
            Assert.True(type != null && typeof(CMarshal).IsAssignableFrom(type), name + " is no record of Gen.ComData");
        });
        // No record may also exist directly in Game; ZoneInfo is exempt because the client has its
        // own type of that name.
        Assert.DoesNotContain(names, name => name != "ZoneInfo" && Find("Game." + name) != null);
    }

    [Fact]
    public void The_zone_list_entry_and_the_cluster_zone_record_are_two_types()
    {
        Assert.False(typeof(CMarshal).IsAssignableFrom(typeof(ZoneInfo)));
        // The bare name means Game.ZoneInfo through the alias at the top, so the client's list
        // must hold that type and the record's list the Gen.ComData one.
        Assert.Equal(typeof(List<ZoneInfo>), typeof(GameInfo).GetProperty(nameof(GameInfo.ZoneInfo))!.PropertyType);
        Assert.Equal(typeof(List<Gen.ComData.ZoneInfo>), typeof(Gen.ComData.MemZoneInfo).GetProperty("Info")!.PropertyType);
    }
}
