/*
 * Checks how the two 16-byte link masks are read from a key file, how a malformed or absent file
 * is reported, and how password digests compare. Most mask tests parse text held here; one loads
 * the file at the default path. The login test points the static LinkKeys.FilePath at an absent
 * file and must put it back.
 */
using Game;

namespace Client.Tests.net;

[Collection(NetCollection.Name)]
public class LinkKeysTests
{
    /// <summary>
    /// The temp_id_key under [other] is a decoy that must not be picked up. One mask is written
    /// with spaces between its bytes and the other without, and both must parse.
    /// </summary>
    private const string Good = """
        # masks
        [other]
        temp_id_key = 00
        [link_key]
        temp_id_key = 00 01 02 03 04 05 06 07 08 09 0a 0b 0c 0d 0e 0f
        role_id_key = F0F1F2F3F4F5F6F7F8F9FAFBFCFDFEFF
        """;

    [Fact]
    public void The_masks_are_read_from_their_section()
    {
        LinkKeys keys = LinkKeys.Parse(Good, "test");
        Assert.Equal(Enumerable.Range(0, 16).Select(i => (byte)i).ToArray(), keys.TempIdKey.ToArray());
        Assert.Equal(Enumerable.Range(0xF0, 16).Select(i => (byte)i).ToArray(), keys.RoleIdKey.ToArray());
    }

    /// <summary>
    /// Each row breaks one rule: a key left out, 4 digits where 32 are needed, a letter outside the
    /// hex range, a line without an equals sign.
    /// </summary>
    [Theory]
    [InlineData("[link_key]\nrole_id_key = 00112233445566778899aabbccddeeff\n", "temp_id_key is missing")]
    [InlineData("[link_key]\ntemp_id_key = 0011\nrole_id_key = 00112233445566778899aabbccddeeff\n", "must be 32 hex digits")]
    [InlineData("[link_key]\ntemp_id_key = zz112233445566778899aabbccddeeff\nrole_id_key = 00112233445566778899aabbccddeeff\n", "non-hex digit")]
    [InlineData("[link_key]\ntemp_id_key\n", "no '='")]
    public void A_bad_key_file_is_refused_with_a_message_naming_it(string text, string why)
    {
        var e = Assert.Throws<InvalidDataException>(() => LinkKeys.Parse(text, "keys.conf"));
        Assert.Contains("keys.conf", e.Message);
        Assert.Contains(why, e.Message);
    }

    [Fact]
    public void The_shipped_file_holds_two_different_masks()
    {
        LinkKeys keys = LinkKeys.Load(LinkKeys.DefaultPath());
        Assert.False(keys.TempIdKey.SequenceEqual(keys.RoleIdKey));
        Assert.False(keys.TempIdKey.ToArray().All(b => b == 0));
    }

    [Fact]
    public void Without_the_key_file_a_login_ends_with_a_notice()
    {
        string missing = Path.Combine(Path.GetTempPath(), "no-such-dir", "linkkey.conf");
        try
        {
            // The path is static, so it is set before the login that needs the masks and restored
            // in the finally block even when an assertion fails; otherwise later tests would look
            // for the absent file.
            LinkKeys.FilePath = missing;
            using var scope = new NetScope();
            Session session = scope.NewSession(new FakeNet());
            session.Login(5, new COctets(new byte[16]), 1, 2, "127.0.0.1", 9);
            Assert.Null(session.CurrentLink);
            Assert.Equal(Session.LinkState.NONE, session.State);
            Assert.True(scope.Calls.Has("box msg_sys_err"));
            Assert.True(scope.Log.AnyError(e => e.Contains(missing, StringComparison.Ordinal)));
        }
        finally
        {
            LinkKeys.FilePath = LinkKeys.DefaultPath();
        }
    }

    [Fact]
    public void Digests_compare_by_content()
    {
        COctets a = Func.Md5Passwd("pw");
        Assert.True(PasswdDigest.Same(a, Func.Md5Passwd("pw")));
        Assert.False(PasswdDigest.Same(a, Func.Md5Passwd("pW")));
        // A 15-byte prefix of the same digest is not equal, so length counts as well as content.
        Assert.False(PasswdDigest.Same(a, new COctets(a.GetBytes()[..15])));
        Assert.True(PasswdDigest.Same(new COctets(), new COctets()));
    }
}
