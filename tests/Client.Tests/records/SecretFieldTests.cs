/*
 * Proves that ToRedactedString masks sensitive fields while ToString keeps them. A table maps a
 * row name to a factory that plants a marker value in one field; the theory looks the factory up
 * by name, prints the record both ways and compares the results. A second test pins the opposite
 * case, where records without such fields print the same in both forms.
 */
using Game;
using static Client.Tests.records.RecordKit;

namespace Client.Tests.records;

/// <summary>Digests, role keys, verification codes and phone numbers never reach a log in clear.</summary>
public class SecretFieldTests
{
    private const string Secret = "S3CR3T-4711";
    /// <summary>
    /// Numeric counterpart of the text marker, for fields that hold a number. The theory searches
    /// for both markers in every row, so filler values must contain neither.
    /// </summary>
    private const int Code = 472915;

    /// <summary>
    /// A record with two sensitive fields gets one row per field with filler in the other, so a
    /// failure points at the field that leaked.
    /// </summary>
    public static readonly Dictionary<string, Func<CMarshal>> Holders = new()
    {
        ["base snapshot digest"] = () => new MemBaseInfo { Password = Oct(Secret), Account = Oct("visible") },
        ["base snapshot phone"] = () => new MemBaseInfo { TelphoneNum = Oct(Secret), Account = Oct("visible") },
        ["server lookup key"] = () => new MemGetPlayer(7, 8, new MemFgbaVer(), Oct(Secret), 0),
        ["password set"] = () => new MemChangePasswd(7, Oct(Secret)),
        ["password change, old"] = () => new MemClientChangePasswdConfirm(Oct(Secret), Oct("x")),
        ["password change, new"] = () => new MemClientChangePasswdConfirm(Oct("x"), Oct(Secret)),
        ["role link key"] = () => new MemRoleLinkInfo(7, 8, Oct(Secret)),
        ["role detail digest"] = () => new MemLinkInfo { Password = Oct(Secret), Name = Oct("visible") },
        ["hand-over key"] = () => new MemSendPlayerInfo(7, Oct(Secret), 1, 2, 3),
        ["register password"] = () => new MemRegister(1, Oct("visible"), Oct(Secret)),
        ["phone binding"] = () => new MemBindTelphone(Oct(Secret)),
        ["phone binding answer"] = () => new MemBindTelphoneConfirmRe(1, Oct(Secret), 0),
        ["verification code"] = () => new MemBindTelphoneConfirm(1, Code),
        ["verification message phone"] = () => new MemVerifyMessage(Oct(Secret), 1, 99),
        ["verification message code"] = () => new MemVerifyMessage(Oct("x"), Code, 99),
        ["nested base snapshot"] = () => new MemClientBaseInfo(new MemBaseInfo { Password = Oct(Secret) }),
    };

    /// <summary>
    /// Passes the keys instead of the factories, because strings can be shown and serialized by the
    /// test runner as separate cases.
    /// </summary>
    public static TheoryData<string> HolderNames
    {
        get { var d = new TheoryData<string>(); foreach (string k in Holders.Keys) d.Add(k); return d; }
    }

    [Theory, MemberData(nameof(HolderNames))]
    public void The_log_form_hides_the_secret_and_the_text_form_keeps_it(string name)
    {
        CMarshal record = Holders[name]();
        string hidden = Code.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string text = record.ToString()!;
        // Guards the checks below: if the marker were missing from the plain text, its absence
        // from the log form would prove nothing.
        Assert.True(text.Contains(Secret, StringComparison.Ordinal) || text.Contains(hidden, StringComparison.Ordinal));

        string logged = record.ToRedactedString();
        Assert.DoesNotContain(Secret, logged, StringComparison.Ordinal);
        Assert.DoesNotContain(hidden, logged, StringComparison.Ordinal);
        // The mask has to be visible, so a field that is silently left out fails here.
        Assert.Contains("***", logged, StringComparison.Ordinal);
        // Only the secret goes: the rest of the record is still there to read.
        Assert.Equal(text.Split(',').Length, logged.Split(',').Length);
    }

    [Fact]
    public void Records_without_secrets_log_their_text_form()
    {
        var r = new MemPlayerLogin(7, 300, new MemFgbaVer(1, 2, 3), 1761, -1);
        Assert.Equal(r.ToString(), r.ToRedactedString());
        // Octet fields are not masked merely for being octets: the name and the chat text stay
        // readable.
        var chat = new MessageInfo { Sname = Oct("abc"), Context = Oct("hello") };
        Assert.Equal(chat.ToString(), chat.ToRedactedString());
    }
}
