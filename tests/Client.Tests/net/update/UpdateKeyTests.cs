/*
 * Checks which download keys UpdateKey.WhyRefused accepts for the write folder: null means
 * accepted, any other result is the reason for refusal. The path composition is passed in as a
 * function, so the last test can swap in one that leads elsewhere.
 */
using Game;

namespace Client.Tests.net.update;

public class UpdateKeyTests
{
    private static readonly string Root = Path.Combine(Path.GetTempPath(), "write-root") + "/";

    // The write folder's composition: root + standardised key.
    private static string WritePath(string key) => Root + key.Replace('\\', '/').ToLowerInvariant();

    [Theory]
    [InlineData("binary/hero.data")]
    [InlineData("config/lan_ui.xml")]
    [InlineData("keywords")]
    [InlineData("ui/a b.txt")]
    [InlineData("UI/Atlas/Main.png")]
    [InlineData("dll/other.dll")]
    public void Plain_relative_keys_pass(string key) => Assert.Null(UpdateKey.WhyRefused(key, Root, WritePath));

    /// <summary>
    /// Some keys are refused although they would land inside the folder: "a..b" for its two dots,
    /// and "a\b.txt" although WritePath would turn it into "a/b.txt". "." resolves to the write
    /// folder itself, and "a/" ends in a separator and so names no file.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("../outside.txt", "..")]
    [InlineData("a/../../outside.txt", "..")]
    [InlineData("a..b", "..")]
    [InlineData("c:/windows/x.dll", ":")]
    [InlineData("C:x", ":")]
    [InlineData("a\\b.txt", "\\")]
    [InlineData("/etc/passwd", "absolute")]
    [InlineData("a\0b", "NUL")]
    [InlineData("dll/ztfight.dll", "fight library")]
    [InlineData("DLL/ZtFight.DLL", "fight library")]
    [InlineData(".", "outside")]
    [InlineData("a/", "outside")]
    public void Unsafe_keys_are_refused_with_a_reason(string key, string reasonPart)
    {
        string? why = UpdateKey.WhyRefused(key, Root, WritePath);
        Assert.NotNull(why);
        Assert.Contains(reasonPart, why);
    }

    [Fact]
    public void A_key_the_composition_puts_outside_the_folder_is_refused()
    {
        // However the platform composes a path, the resolved place is what counts.
        string? why = UpdateKey.WhyRefused("x.txt", Root, _ => Path.Combine(Path.GetTempPath(), "elsewhere", "x.txt"));
        Assert.Contains("outside", why);
        // A sibling folder whose name starts like the root is outside too.
        string? sibling = UpdateKey.WhyRefused("x.txt", Root, _ => Root.TrimEnd('/') + "-other/x.txt");
        // The path is ".../write-root-other/x.txt", which a prefix check without the closing slash
        // would take for the inside.
        Assert.Contains("outside", sibling);
    }
}
