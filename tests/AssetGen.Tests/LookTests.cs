/*
 * Loads all heroes and their looks from the repository and compares every pair once.
 */
namespace AssetGen.Tests;

/// <summary>The heroes' looks over the repository's data: one look each, and each told apart from the others.</summary>
public class LookTests
{
    [Fact]
    public void No_two_heroes_share_a_build_and_a_main_colour()
    {
        var data = GameData.Load(RepositoryContent.Folder);
        var looks = data.Heroes.Select(h => HeroLook.Read(Path.Combine(RepositoryContent.Folder, "assets", "heroes", h.ModePath + ".look"))).ToList();
        // Pins the number of heroes, so adding or removing one means changing it here.
        Assert.Equal(57, looks.Count);
        for (int i = 0; i < looks.Count; i++)
            for (int j = i + 1; j < looks.Count; j++)
            {
                if (looks[i].Build != looks[j].Build || looks[i].Rig != looks[j].Rig)
                    continue;
                var a = looks[i].Main;
                var b = looks[j].Main;
                // Distance between the two colours over red, green and blue. A difference of 0.02
                // in each channel gives about 0.035 and fails; 0.03 gives about 0.052 and passes.
                float d = MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
                Assert.True(d > 0.05f, $"{looks[i].Name} and {looks[j].Name} are both {looks[i].Build} with main colours {a} and {b}");
            }
    }
}
